/*
 * Checks how KeyTaps joins two sources of key news, the window library's queue of presses and its
 * per-frame held, pressed and released flags, into the transitions InputState reports. Each frame
 * runs in a fixed order: BeginFrame, Queued for keys in the queue, Note for each library key,
 * Feed, EndFeed, and only then the reads. The KeyTaps and InputState objects live across the
 * frames of a test, since a release can depend on the frame before.
 */
using Foilbound.Engine.Hosting.Raylib;
using Foilbound.Engine.Input;

namespace Foilbound.Engine.Tests.Hosting.Raylib;

public sealed class KeyTapsTests
{
    private readonly InputState _input = new();
    private readonly KeyTaps _taps = new();
    /// <summary>
    /// Within a frame the entries come in the order down, up, back, and they pile up over frames
    /// until a test clears the list.
    /// </summary>
    private readonly List<string> _seen = new();

    // One frame: what the window library reports for Escape and the second Enter key, then what the frame reads.
    private void Frame(bool held, bool pressed, bool released, bool queued, bool secondEnterHeld = false)
    {
        _input.BeginFrame();
        if (queued) _taps.Queued(Key.Escape);
        _taps.Note(Key.Escape, held, pressed, released);
        _taps.Note(Key.Enter, secondEnterHeld, false, false);
        _taps.Feed(_input);
        _input.EndFeed();
        if (_input.GetKeyDown(Key.Escape)) _seen.Add("down");
        if (_input.GetKeyUp(Key.Escape)) _seen.Add("up");
        if (_input.BackPressed) _seen.Add("back");
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_pressed_in_one_frame_and_released_in_the_next()
    {
        // The flags show nothing here; the queue alone tells of the press.
        Frame(held: false, pressed: false, released: false, queued: true);
        Assert.Equal(["down", "back"], _seen);

        _seen.Clear();
        // The library reports no release, so the "up" has to come from the tap noted one frame
        // earlier.
        Frame(held: false, pressed: false, released: false, queued: false);
        Assert.Equal(["up"], _seen);
        Assert.False(_input.GetKey(Key.Escape));

        _seen.Clear();
        Frame(held: false, pressed: false, released: false, queued: false);
        Assert.Empty(_seen);
    }

    [Fact]
    public void A_key_held_across_frames_is_pressed_once_and_released_when_let_go_whatever_the_queue_says()
    {
        // The queue and the flags tell of the same press, which must count once.
        Frame(held: true, pressed: true, released: false, queued: true);
        Frame(held: true, pressed: false, released: false, queued: false);
        Frame(held: true, pressed: false, released: false, queued: false);
        Assert.Equal(["down", "back"], _seen);
        Assert.True(_input.GetKey(Key.Escape));

        Frame(held: false, pressed: false, released: true, queued: false);
        Assert.Equal(["down", "back", "up"], _seen);
    }

    [Fact]
    public void A_key_two_library_keys_stand_for_stays_held_while_either_is_down()
    {
        _input.BeginFrame();
        _taps.Queued(Key.Enter);
        _taps.Note(Key.Enter, true, true, false);
        // The second library key mapped to Enter is up. This later note must not undo the held
        // state of the first.
        _taps.Note(Key.Enter, false, false, false);
        _taps.Feed(_input);
        _input.EndFeed();
        Assert.True(_input.GetKeyDown(Key.Enter));

        // Several frames are run so that a release arriving a frame late would show as well.
        for (var i = 0; i < 3; i++)
        {
            _input.BeginFrame();
            _taps.Note(Key.Enter, true, false, false);
            _taps.Note(Key.Enter, false, false, false);
            _taps.Feed(_input);
            _input.EndFeed();
            Assert.True(_input.GetKey(Key.Enter));
            Assert.False(_input.GetKeyUp(Key.Enter));
        }
    }
}
