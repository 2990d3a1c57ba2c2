/*
 * Drives KeyboardInput through simulated text and keys and checks how typing advances a target
 * word. The constructor hooks the host's input feed, which sends whatever _typing and _key hold in
 * each frame; Type changes _typing one character at a time. Target records the word's events in
 * _events, so tests can check their order as well as the typed prefix.
 */
using Foilbound.Engine.Input;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class KeyboardInputTests : GameTest
{
    private readonly KeyboardInput _keyboard;
    private readonly List<string> _events = new();
    private string _typing = "";
    private Key? _key;

    public KeyboardInputTests()
    {
        Host.InputFeeding += input =>
        {
            if (_typing.Length > 0) input.FeedText(_typing);
            if (_key is { } key) input.FeedKey(key, true);
        };
        _keyboard = Create("Keyboard").AddComponent<KeyboardInput>();
        Host.RunFrame();
    }

    private KeyboardInput.TargetText Target(string word)
    {
        var target = _keyboard.SetTargetWord(word);
        target.onCharacterTyped += () => _events.Add("typed");
        target.onCharacterMisTyped += () => _events.Add("mistyped");
        target.onCompleted += () => _events.Add("completed");
        return target;
    }

    private void Type(string characters)
    {
        foreach (var c in characters)
        {
            // Each character is fed for one frame only and then cleared, so it counts as a single
            // key press. The two idle frames let it be dealt with before the next one.
            _typing = c.ToString();
            Host.RunFrame();
            _typing = "";
            Host.RunFrames(2);
        }
    }

    [Fact]
    public void Apostrophes_and_spaces_of_the_target_are_passed_over_and_a_wrong_key_keeps_the_prefix()
    {
        var target = Target("don't stop");

        Type("don");
        // After the n the apostrophe is added without a key, and after the t the space is as well.
        Assert.Equal("don'", target.typed);
        Type("t");
        Assert.Equal("don't ", target.typed);
        Type("x");

        Assert.Equal("don't ", target.typed);
        // Four keys give four typed events; the skipped apostrophe and space raise none.
        Assert.Equal(new[] { "typed", "typed", "typed", "typed", "mistyped" }, _events);
        // The keyboard's own text is brought back to the accepted prefix, so the wrong x does not
        // stay in it.
        Assert.Equal("don't ", _keyboard.keyboard!.text);
    }

    [Fact]
    public void Letters_match_in_any_case_and_the_last_one_completes_the_word()
    {
        var target = Target("Card");
        Type("cARD");
        // The typed text takes the case of the target, not that of the keys.
        Assert.Equal("Card", target.typed);
        Assert.Equal(new[] { "typed", "typed", "typed", "typed", "completed" }, _events);
    }

    [Fact]
    public void A_wrong_key_is_reported_once_and_never_counts_the_kept_prefix_as_a_new_key()
    {
        var target = Target("doom");
        Type("do");
        Type("x");
        Assert.Equal("do", target.typed);
        // Frames keep running after the wrong key with "do" still in the keyboard, and the
        // restored text raises no further events.
        Assert.Equal(new[] { "typed", "typed", "mistyped" }, _events);
    }

    [Fact]
    public void A_keyboard_closed_by_its_done_key_is_opened_again()
    {
        var target = Target("ab");
        Type("a");
        // Enter is fed for one frame to close the keyboard; the frames after its release give the
        // component time to open it again.
        _key = Key.Enter;
        Host.RunFrame();
        _key = null;
        Host.RunFrames(2);
        Type("b");

        Assert.True(_keyboard.keyboard!.active);
        // Progress survives the reopening: the a typed before it still counts.
        Assert.Equal("ab", target.typed);
    }

    [Fact]
    public void Closing_forgets_the_keyboard()
    {
        Target("x");
        _keyboard.CloseKeyboard();
        Type("x");
        Assert.Null(_keyboard.keyboard);
        Assert.Empty(_events);
    }
}
