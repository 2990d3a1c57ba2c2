/*
 * Covers LevelManager: prestige figures and level choice, which are read from stored preferences,
 * and the loading of level scenes. CreateManager sets up a manager with numbered levels and a VIP
 * level, each backed by a registered empty scene. Loading takes several frames, so those tests run
 * frames before they look at the callback count and the loaded scenes.
 */
using Foilbound.Game.Foundation.Levels;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class LevelManagerTests : GameTest
{
    private LevelManager CreateManager(int levels)
    {
        var obj = Create("Levels");
        // Kept inactive until the level list and VIP level are filled, so the manager never
        // becomes active with an empty list.
        obj.SetActive(false);
        var manager = obj.AddComponent<LevelManager>();
        for (var i = 0; i < levels; i++)
        {
            RegisterEmptyScene("Level" + i);
            manager.levels.Add(new LevelManager.Level { name = "L" + i, scene = new SceneReference("Level" + i) });
        }

        RegisterEmptyScene("Vip");
        manager.vipLevel = new LevelManager.Level { name = "VIP", scene = new SceneReference("Vip") };
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void With_no_keys_stored_every_count_starts_at_one()
    {
        Assert.Equal(1, LevelManager.level);
        Assert.Equal(1, LevelManager.prestige);
        Assert.Equal(1, LevelManager.prestigeMultiplier);
        Assert.Equal(2, LevelManager.nextPrestigeMultiplier);
        Assert.Equal(100000, LevelManager.nextPrestigeCost);
    }

    [Fact]
    public void Prestige_three_quadruples_and_triples_the_cost()
    {
        // The multiplier doubles with each prestige from 1, so 1, 2, 4 for prestige 1 to 3. The
        // cost grows linearly: 3 x 100000.
        Host.Preferences.SetInt("prestige", 3);
        Assert.Equal(4, LevelManager.prestigeMultiplier);
        Assert.Equal(300000, LevelManager.nextPrestigeCost);
    }

    /// <summary>
    /// Level counts from 1 and wraps over the three entries: level 4 gives index (4 - 1) % 3 = 0,
    /// which is L0. A next level exists only while the list has an unplayed entry, so from level 3
    /// on it is false although nextLevel still wraps to a name.
    /// </summary>
    [Theory]
    [InlineData(1, "L0", "L1", true)]
    [InlineData(3, "L2", "L0", false)]
    [InlineData(4, "L0", "L1", false)]
    public void The_level_list_cycles(int level, string current, string next, bool nextExists)
    {
        CreateManager(3);
        Host.Preferences.SetInt("level", level);
        Assert.Equal(current, LevelManager.currentLevel!.name);
        Assert.Equal(next, LevelManager.nextLevel!.name);
        Assert.Equal(nextExists, LevelManager.nextLevelExists);
    }

    [Fact]
    public void Loading_a_level_replaces_the_previous_level_scene_and_then_calls_back()
    {
        var manager = CreateManager(2);
        var done = 0;
        manager.LoadCurrentLevel(() => done++);
        Host.RunFrames(3);
        // No level is stored, so the count is 1 and the first scene loads.
        Assert.Equal((1, "Level0"), (done, manager.lastLoadedScene));

        manager.LoadVIPLevel(() => done++);
        Host.RunFrames(4);

        Assert.Equal(2, done);
        Assert.True(LevelManager.isVIPLevel);
        // While the VIP level is loaded it takes the place of the level that the stored count
        // would give.
        Assert.Equal("VIP", LevelManager.currentLevel!.name);
        Assert.False(Host.Scenes.IsLoaded("Level0"));
        Assert.True(Host.Scenes.IsLoaded("Vip"));
    }
}
