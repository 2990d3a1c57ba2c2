/*
 * Checks haptics mainly through the log: the tests call HapticUtil, run frames on the test host
 * and count the Info messages that start with the haptic prefix. Those counts establish how often
 * a limited haptic plays, how a success pattern is spaced and what the haptics_enabled preference
 * stops. The camera test reads a position instead, because the shake leaves its trace there.
 */
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Feedback;
using Foilbound.Platform.Haptics;

namespace Foilbound.Game.Tests.Foundation.Feedback;

public sealed class HapticUtilTests : GameTest
{
    /// <summary>
    /// With no type the bare prefix matches, so all patterns count together; with a type, its enum
    /// name is appended to narrow the match.
    /// </summary>
    private int Plays(HapticType? type = null) =>
        Test.Capture.Messages(LogLevel.Info).Count(m => m.StartsWith(HapticFeedback.LogPrefix + (type?.ToString() ?? ""), StringComparison.Ordinal));

    [Fact]
    public void Patterns_are_told_apart_in_the_log()
    {
        foreach (var type in Enum.GetValues<HapticType>()) HapticUtil.Haptic(type);

        var lines = Test.Capture.Messages(LogLevel.Info).Where(m => m.StartsWith(HapticFeedback.LogPrefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(7, lines.Count);
        Assert.Equal(lines.Count, lines.Distinct().Count());
        Assert.Contains(lines, l => l.StartsWith("[haptic] HeavyImpact: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_limited_haptic_called_every_frame_plays_about_ten_times_a_second_on_one_shared_clock()
    {
        var probe = Create("Caller").AddComponent<EveryFrame>();
        probe.Action = () =>
        {
            // Both calls share one clock. This one restarts it about every 0.1 s, so the 0.5 s
            // limit below is never reached; separate clocks would let LightImpact play several
            // times in the two seconds.
            HapticUtil.LimitedHaptic(0.1f, HapticType.Selection);
            HapticUtil.LimitedHaptic(0.5f, HapticType.LightImpact);
        };
        Test.RunSeconds(2);

        Assert.InRange(Plays(HapticType.Selection), 18, 21);
        Assert.Equal(0, Plays(HapticType.LightImpact));
    }

    [Fact]
    public void A_success_pattern_plays_six_times_a_quarter_second_apart()
    {
        HapticUtil.SuccessHaptic(HapticType.Success);
        Host.RunFrame();
        Assert.Equal(1, Plays());
        // Plays fall at about 0, 0.25, 0.5, 0.75, 1.0 and 1.25 s. Waiting 0.26 s passes the
        // second, and 1.1 s more reaches about 1.36 s, past the sixth.
        Test.RunSeconds(0.26);
        Assert.Equal(2, Plays());
        Test.RunSeconds(1.1);
        Assert.Equal(6, Plays());
    }

    [Fact]
    public void Switching_haptics_off_stops_every_haptic_including_scheduled_ones()
    {
        HapticUtil.SuccessHaptic(HapticType.Success);
        Host.RunFrame();
        Host.Preferences.SetInt("haptics_enabled", 0);
        HapticUtil.Haptic(HapticType.HeavyImpact);
        HapticUtil.LimitedHaptic(0f, HapticType.Warning);
        Test.RunSeconds(2);

        Assert.Equal(1, Plays());
    }

    [Fact]
    public void A_haptic_shakes_the_main_camera_a_little_and_leaves_it_where_it_was()
    {
        var camera = Create("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0, 5, -10);
        HapticUtil.Haptic(HapticType.HeavyImpact);
        Host.RunFrames(2);

        Assert.NotEqual(new System.Numerics.Vector3(0, 5, -10), camera.Transform.Position);
        Assert.InRange(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0, 5, -10), camera.Transform.Position), 0f, 0.2f);
        Test.RunSeconds(0.5);
        // The comparison has no tolerance, so the shake must restore the exact starting position,
        // not merely settle near it.
        Assert.Equal(new System.Numerics.Vector3(0, 5, -10), camera.Transform.Position);
    }

    private sealed class EveryFrame : Engine.Component
    {
        public Action? Action { get; set; }

        protected override void OnUpdate() => Action?.Invoke();
    }
}
