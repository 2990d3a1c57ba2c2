/*
 * Drives a TouchScreenKeyboard through a headless host and checks its text, status and active
 * flag. The theory turns each character of a step string into one frame of input, fed by a handler
 * on the host's InputFeeding event, and compares the keyboard with the expected end state. The
 * fact closes and reopens a keyboard from code instead. Both need RunFrame after feeding, since
 * input reaches the keyboard only with a frame.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Platform.Keyboard;

namespace Foilbound.Platform.Tests.Keyboard;

[Collection(EngineHostCollection.Name)]
public sealed class TouchScreenKeyboardTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    // One frame per step: a character is typed, and the marks stand for Backspace (<), Enter (^), Escape (!) and the
    // window losing its focus (~).
    [Theory]
    [InlineData("", "ab^", false, 0, "ab", TouchScreenKeyboardStatus.Done)]
    [InlineData("x", "abc<", false, 0, "xab", TouchScreenKeyboardStatus.Visible)]
    [InlineData("", "<<", false, 0, "", TouchScreenKeyboardStatus.Visible)]
    [InlineData("", "abcdef", false, 3, "abc", TouchScreenKeyboardStatus.Visible)]
    [InlineData("", "ab^c", true, 0, "ab\nc", TouchScreenKeyboardStatus.Visible)]
    [InlineData("", "ab^c", true, 2, "ab", TouchScreenKeyboardStatus.Visible)]
    [InlineData("", "ab!c", false, 0, "ab", TouchScreenKeyboardStatus.Canceled)]
    [InlineData("", "a~b", false, 0, "a", TouchScreenKeyboardStatus.LostFocus)]
    [InlineData("ok", "^x<", false, 0, "ok", TouchScreenKeyboardStatus.Done)]
    public void The_keyboard_follows_the_keys_typed_frame_by_frame(string start, string steps, bool multiline, int limit, string text, TouchScreenKeyboardStatus status)
    {
        var host = _test.Host;
        var keyboard = TouchScreenKeyboard.Open(start, multiline: multiline, characterLimit: limit);
        // The key pressed in the previous step, still down until the next fed frame releases it.
        Key? held = null;
        foreach (var step in steps)
        {
            if (step == '~')
            {
                host.SetFocused(false);
                host.RunFrame();
                _ = keyboard.status;
                continue;
            }

            Key? key = step switch { '<' => Key.Backspace, '^' => Key.Enter, '!' => Key.Escape, _ => null };
            var previous = held;
            void Feed(InputState input)
            {
                // The release goes first, so two equal marks in a row, as in "<<", arrive as two
                // separate presses.
                if (previous is { } up) input.FeedKey(up, false);
                if (key is { } down) input.FeedKey(down, true);
                else input.FeedText(step.ToString());
            }

            host.InputFeeding += Feed;
            host.RunFrame();
            // Without this, the handlers of earlier steps would feed their characters again in
            // every later frame.
            host.InputFeeding -= Feed;
            held = key;
            _ = keyboard.status;
        }

        Assert.Equal(text, keyboard.text);
        Assert.Equal(status, keyboard.status);
        Assert.Equal(status == TouchScreenKeyboardStatus.Visible, keyboard.active);
    }

    [Fact]
    public void Closing_it_from_code_cancels_it_and_opening_it_again_takes_keys_once_more()
    {
        var keyboard = TouchScreenKeyboard.Open("a");
        keyboard.active = false;
        Assert.Equal(TouchScreenKeyboardStatus.Canceled, keyboard.status);

        keyboard.active = true;
        // This handler stays attached, so a second frame would type another "b".
        _test.Host.InputFeeding += input => input.FeedText("b");
        _test.Host.RunFrame();

        Assert.Equal("ab", keyboard.text);
    }
}
