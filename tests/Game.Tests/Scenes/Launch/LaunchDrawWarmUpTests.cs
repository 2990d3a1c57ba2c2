/*
 * Steps the launch's drawing warm-up frame by frame and checks when its pieces appear and what
 * they hold. The first test builds the warm-up alone in a scene, so whatever is found there comes
 * from it. The second loads the real first scene and expects no warm-up object.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Scenes;
using Foilbound.Game.Scenes.Launch;

namespace Foilbound.Game.Tests.Scenes.Launch;

/// <summary>The launch's drawing warm-up: the shop's kinds of drawing, built one piece a frame once the SDK's start has had its frames.</summary>
public sealed class LaunchDrawWarmUpTests : GameTest
{
    [Fact]
    public void The_pieces_are_built_one_a_frame_after_the_delay_with_their_own_camera_and_nothing_of_the_shop()
    {
        Host.Scenes.Register("WarmUp", scene => LaunchDrawWarmUpBuilder.Build(scene));
        Host.Scenes.LoadScene("WarmUp");
        Host.RunFrame();
        var warmUp = Host.FindObjectOfType<LaunchDrawWarmUp>()!;
        var root = warmUp.Owner;

        Host.RunFrames(LaunchDrawWarmUpBuilder.DelayFrames);
        // The last frame of the delay still builds nothing; the first piece comes on the frame
        // after it.
        Assert.Equal(0, warmUp.Built);
        Assert.Empty(root.Transform.Children);

        var built = new List<int>();
        for (var i = 0; i < warmUp.pieces.Count; i++)
        {
            Host.RunFrame();
            built.Add(warmUp.Built);
        }

        // Built must read 1, 2, 3 and so on up to the number of pieces, so a frame that built two
        // or none would fail.
        Assert.Equal(Enumerable.Range(1, warmUp.pieces.Count), built);
        // Extra frames show that the count stops at the last piece.
        Host.RunFrames(3);
        Assert.Equal(warmUp.pieces.Count, warmUp.Built);

        var cameras = root.GetComponentsInChildren<Camera>(includeInactive: true);
        Assert.Equal(2, cameras.Count);
        Assert.Single(cameras, c => c.TargetTexture != null);
        // Neither camera may carry the main camera's tag, or a lookup by that tag could find it.
        Assert.All(cameras, c => Assert.NotEqual(Camera.MainCameraTag, c.Owner.Tag));
        Assert.Contains(root.GetComponentsInChildren<WorldText>(includeInactive: true), t => t.Font == CardViewBuilder.ShinyValueFont);
        Assert.Contains(root.GetComponentsInChildren<Outline>(includeInactive: true), o => o.Width > 0f);
        Assert.Contains(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Material?.MainTexture is RenderTexture);
        Assert.Empty(Host.FindObjectsOfType<Card>());
        Assert.Empty(Host.FindObjectsOfType<CharacterSkin>());
        Assert.Null(SkinManager.instance);
        Assert.Empty(Test.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Without_a_window_the_launch_builds_no_warm_up()
    {
        GameScenes.RegisterAll(Host);
        Host.Scenes.LoadScene(GameScenes.FirstScene);
        // Runs 20 frames past the delay, so a warm-up that had merely started late would have had
        // time to appear.
        Host.RunFrames(LaunchDrawWarmUpBuilder.DelayFrames + 20);

        Assert.Null(Host.FindObject(LaunchDrawWarmUpBuilder.ObjectName));
    }
}
