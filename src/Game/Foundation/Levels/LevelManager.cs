using System.Collections;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Foundation.Saves;

namespace Foilbound.Game.Foundation.Levels;

/// <summary>The idle game's level list: the level and prestige counts and the level scene loaded beside the current one.</summary>
/// <remarks>The list cycles: with 5 levels, levels 1 to 5 use entries 0 to 4 and level 6 uses entry 0 again.</remarks>
public sealed partial class LevelManager : Component
{
    /// <summary>The prestige cost when no manager sets another.</summary>
    public const double DefaultPrestigeCost = 100000;

    private static readonly HostLocal<LevelManager?> _instance = new();

    /// <summary>The live manager, set when created.</summary>
    public static LevelManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    private static readonly HostLocal<bool> _isVIPLevel = new();

    /// <summary>True while the VIP level is the current one.</summary>
    public static bool isVIPLevel { get => _isVIPLevel.Value; set => _isVIPLevel.Value = value; }

    /// <summary>The levels in order.</summary>
    public List<Level> levels = new();

    /// <summary>The prestige cost per prestige count.</summary>
    public double prestigeCost = DefaultPrestigeCost;

    /// <summary>The VIP level.</summary>
    public Level vipLevel = new();

    /// <summary>The pending load's completion.</summary>
    public Action? callback;

    /// <summary>The path of the level scene loaded beside the current one; empty until the first load.</summary>
    public string lastLoadedScene = "";

    /// <summary>The level number, counted from 1.</summary>
    public static int level
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.IdleLevel);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.IdleLevel, value);
    }

    /// <summary>The prestige count, counted from 1.</summary>
    public static int prestige
    {
        get => GameHost.Current.Preferences.Get(GamePreferenceKeys.Prestige);
        set => GameHost.Current.Preferences.Set(GamePreferenceKeys.Prestige, value);
    }

    /// <summary>2 to the power (prestige - 1).</summary>
    public static double prestigeMultiplier => Math.Pow(2, prestige - 1);

    /// <summary>2 to the power prestige.</summary>
    public static double nextPrestigeMultiplier => Math.Pow(2, prestige);

    /// <summary>The prestige cost times the prestige count.</summary>
    public static double nextPrestigeCost => (instance?.prestigeCost ?? DefaultPrestigeCost) * prestige;

    /// <summary>The VIP level while it is current, else the list entry of the level number; none without a list.</summary>
    public static Level? currentLevel => isVIPLevel ? instance?.vipLevel : Entry(level - 1);

    /// <summary>The list entry after the current level's, wrapping round; none without a list.</summary>
    public static Level? nextLevel => Entry(level);

    /// <summary>Whether the level number is below the number of levels.</summary>
    public static bool nextLevelExists => level < (instance?.levels.Count ?? 0);

    /// <summary>Loads the scene of the current list level beside this one and then calls back.</summary>
    public void LoadCurrentLevel(Action? callback)
    {
        isVIPLevel = false;
        this.callback = callback;
        var entry = Entry(level - 1);
        if (entry != null) StartRoutine(LoadLevelScene(entry.scene.scenePath));
    }

    /// <summary>Loads the VIP level's scene beside this one and then calls back.</summary>
    public void LoadVIPLevel(Action? callback)
    {
        isVIPLevel = true;
        this.callback = callback;
        StartRoutine(LoadLevelScene(vipLevel.scene.scenePath));
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // A level number of 0 or less wraps round from the end of the list, like any other number.
    private static Level? Entry(int index)
    {
        var list = instance?.levels;
        if (list == null || list.Count == 0) return null;
        return list[((index % list.Count) + list.Count) % list.Count];
    }

    private IEnumerator LoadLevelScene(string scenePath)
    {
        if (lastLoadedScene.Length > 0)
        {
            var unload = Host.Scenes.UnloadSceneAsync(lastLoadedScene);
            while (unload is { IsDone: false }) yield return null;
        }

        var load = Host.Scenes.LoadSceneAsync(scenePath, LoadSceneMode.Additive);
        while (!load.IsDone) yield return null;
        lastLoadedScene = scenePath;
        var done = callback;
        callback = null;
        done?.Invoke();
    }
}
