/*
 * Checks the hidden tester menu: the access code it parses, the corner gesture that toggles it,
 * the events it logs and the buttons it offers. A test gets its menu from Menu, feeds touch
 * positions through Visit and then reads Hidden, sequenceArray or inputSequence. The order of
 * points matters, because a corner counts when the touch enters it. Event handlers and button
 * actions are reached through static members, hence the shared collection.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Diagnostics;
using Foilbound.Sdk.Facade;
using Foilbound.Sdk.Tests.Core;

namespace Foilbound.Sdk.Tests.Facade;

[Collection(StaticStateCollection.Name)]
public sealed class TesterGUITests : IDisposable
{
    // Corner points of a 1280x720 screen, y up.
    private static readonly Vector2 TL = new(50, 700), TR = new(1230, 700), BL = new(50, 20), BR = new(1230, 20), Middle = new(640, 360);

    private readonly SdkHost _sdk = new();

    private EngineHost Host => _sdk.Host;

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// Sequence is in place before the one frame runs, so a test can read sequenceArray as soon as
    /// it has the menu.
    /// </summary>
    private TesterGUI Menu(string sequence)
    {
        var menu = Host.Scenes.ActiveScene.CreateObject("TesterGUI").AddComponent<TesterGUI>();
        menu.Sequence = sequence;
        Host.RunFrame();
        return menu;
    }

    private static void Visit(TesterGUI menu, params Vector2[] points)
    {
        foreach (var point in points) menu.Track(point);
    }

    [Fact]
    public void The_shipped_access_code_has_the_fourteen_character_form()
    {
        using var config = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Resources", "Core", "config.json")));
        var sequence = config.RootElement.GetProperty(TesterGuiConfigNode.NodeKey).GetProperty("sequence").GetString()!;

        // Five two-letter codes and four semicolons make 5 * 2 + 4 = 14 characters, so a trailing
        // semicolon would fail here.
        Assert.Equal(14, sequence.Length);
        Assert.Equal(5, Menu(sequence).sequenceArray.Count);
    }

    [Theory]
    [InlineData("tl;tr;bl;br;tl", new[] { "TL", "TR", "BL", "BR", "TL" })]
    [InlineData("UL;UR;DL;DR;", new[] { "TL", "TR", "BL", "BR" })]
    [InlineData("BR", new[] { "BR" })]
    public void The_access_code_is_read_in_any_case_with_the_alternative_codes(string sequence, string[] parsed) =>
        Assert.Equal(parsed, Menu(sequence).sequenceArray);

    [Theory]
    [InlineData(";", TesterGUI.EmptySequenceError)]
    [InlineData("XX;", TesterGUI.EmptySequenceError)]
    [InlineData("TL;XX;TR", TesterGUI.InvalidSequenceError)]
    [InlineData("TLTR", TesterGUI.InvalidSequenceError)]
    public void A_malformed_access_code_is_logged_and_never_unlocks(string sequence, string error)
    {
        var menu = Menu(sequence);
        // Six corners are visited to show that the empty sequenceArray of a refused code does not
        // match just any gesture.
        Visit(menu, TL, TR, BL, BR, TL, TR);

        Assert.True(_sdk.Capture.Contains(LogLevel.Error, error));
        Assert.Empty(menu.sequenceArray);
        Assert.True(menu.Hidden);
    }

    [Fact]
    public void The_right_corners_in_order_show_the_menu_and_again_hide_it()
    {
        var menu = Menu("TL;TR;BL;BR;TL");

        Visit(menu, TL, Middle, TR, Middle, BL, Middle, BR, Middle);
        Assert.True(menu.Hidden);
        Visit(menu, TL);
        Assert.False(menu.Hidden);
        Assert.Empty(menu.inputSequence);

        // The touch still rests in TL after unlocking, so it must first leave through Middle;
        // otherwise the opening TL would not count and only four of the five codes would be
        // entered.
        Visit(menu, Middle, TL, TR, BL, BR, TL);
        Assert.True(menu.Hidden);
    }

    [Fact]
    public void Showing_the_menu_twice_logs_each_facade_event_once_with_its_line()
    {
        var menu = Menu("TL;TR;BL;BR;TL");
        using var log = new Core.LogCapture();

        menu.ShowTesterGUI();
        menu.HideTesterGUI();
        // If this second show added its handlers on top of the first ones, each line raised below
        // would be logged twice.
        menu.ShowTesterGUI();
        // The event name is cut out of each expected line, without the prefix and the " event"
        // ending; Raise then drops a final "Event" to find the property.
        foreach (var line in TesterActions.EventLines) Raise(line["TestKXSDK :: ".Length..].Replace(" event", "", StringComparison.Ordinal));

        Assert.Equal(TesterActions.EventLines, log.Infos.Where(l => l.StartsWith("TestKXSDK :: ", StringComparison.Ordinal)));
    }

    // Raises a facade event by its name, as the facade does when its mechanisms report.
    private static void Raise(string eventName)
    {
        var name = eventName.EndsWith("Event", StringComparison.Ordinal) ? eventName[..^"Event".Length] : eventName;
        var property = typeof(FacadeEvents).GetProperty(name) ?? throw new InvalidOperationException("No facade event " + eventName);
        var handlers = (Action?)property.GetValue(FacadeEvents.Current);
        Assert.NotNull(handlers);
        handlers();
    }

    [Fact]
    public void A_longer_gesture_unlocks_by_its_last_corners_and_a_wrong_one_does_not()
    {
        var menu = Menu("TL;TR;BL");

        // Only the last three entries, TL, TR and BL, match; the four before them do not spoil the
        // gesture.
        Visit(menu, BR, TR, TL, BL, TL, TR, BL);
        Assert.False(menu.Hidden);

        var other = Menu("TL;TR;BL");
        Visit(other, TL, TR, BR, BL);
        Assert.True(other.Hidden);
    }

    [Fact]
    public void A_corner_counts_again_only_after_the_touch_has_left_it()
    {
        var menu = Menu("TL;TL;TR");

        // The point (60, 690) is still in the top-left area, so the first three points enter TL
        // once and the code TL;TL;TR is not met.
        Visit(menu, TL, TL, new Vector2(60, 690), TR);
        Assert.True(menu.Hidden);
        Assert.Equal(["TL", "TR"], menu.inputSequence);

        // The entries now end in TL, TL, TR, because Middle separates the two visits to TL.
        Visit(menu, Middle, TL, Middle, TL, TR);
        Assert.False(menu.Hidden);
    }

    [Fact]
    public void Corner_areas_are_a_fifth_of_the_screen_and_follow_a_resize()
    {
        var menu = Menu("TL;TR");
        // A fifth of 1280 by 720 is 256 by 144, and the edge belongs to the corner: x = 256 counts
        // and 257 does not. Bottom right starts at 1280 - 256 = 1024.
        Assert.Equal(ScreenCorner.TopLeft, menu.CornerOf(new Vector2(256, 576)));
        Assert.Equal(ScreenCorner.None, menu.CornerOf(new Vector2(257, 576)));
        Assert.Equal(ScreenCorner.BottomRight, menu.CornerOf(new Vector2(1024, 144)));

        ((Foilbound.Engine.Hosting.HeadlessBackend)Host.Backend).Width = 720;
        ((Foilbound.Engine.Hosting.HeadlessBackend)Host.Backend).Height = 1280;
        Host.RunFrames(4);

        // At 720 by 1280 the area is 144 by 256, so top left starts at y = 1280 - 256 = 1024 and
        // the former edge point lies outside.
        Assert.Equal(ScreenCorner.TopLeft, menu.CornerOf(new Vector2(144, 1024)));
        Assert.Equal(ScreenCorner.None, menu.CornerOf(new Vector2(256, 576)));
    }

    [Fact]
    public void The_shown_menu_draws_its_eleven_buttons_and_unbound_ones_are_not_live()
    {
        var menu = Menu("TL;TR");
        Visit(menu, TL, TR);
        var fetched = new List<string>();
        TesterActions.Bind(TesterActions.FetchRemoteConfig, () => fetched.Add("fetch"));

        Assert.Equal(
            ["Show Video", "Show Interstitial", "Show Banner", "Hide Banner", "Exit Tester Mode", "Firebase Log Event",
                "Firebase Fetch RemoteConfig", "Firebase Set Custom", "Firebase Crashlytics SetUser Id", "CRASH TEST", "Applovin Debugger"],
            TesterActions.Buttons.Select(b => b.Caption));
        // The indexes rely on the caption order checked above: 6 has the action bound here, 7 has
        // none, and 4 is live though this test binds nothing to it.
        Assert.True(TesterActions.Buttons[6].IsLive);
        Assert.False(TesterActions.Buttons[7].IsLive);
        Assert.True(TesterActions.Buttons[4].IsLive);
        TesterActions.Buttons[6].Run(menu);
        Assert.Equal(["fetch"], fetched);
        TesterActions.Buttons[4].Run(menu);
        Assert.True(menu.Hidden);
    }

    [Fact]
    public void The_crash_test_hands_the_test_exception_to_the_main_threads_handler()
    {
        object?[]? handed = null;
        // The Java objects are built from the end of the chain backwards, as each returns the
        // next: getMainLooper, getThread, getUncaughtExceptionHandler, then uncaughtException,
        // which takes the thread and the exception.
        var handler = new JavaInstance().Method("uncaughtException", args => { handed = args; return null; });
        var thread = new JavaInstance().Method("getUncaughtExceptionHandler", _ => handler);
        Host.Bridge.RegisterClass("android.os.Looper", new JavaClassDefinition().Static("getMainLooper", _ => new JavaInstance().Method("getThread", _ => thread)));
        string? message = null;
        Host.Bridge.RegisterClass("java.lang.Exception", new JavaClassDefinition().Constructor(args => { message = (string?)args[0]; return new JavaInstance(); }));

        Menu("TL;TR").CrashTest();

        Assert.Equal("This is a test crash, ignore.", message);
        Assert.NotNull(handed);
        Assert.Equal(2, handed!.Length);
    }
}
