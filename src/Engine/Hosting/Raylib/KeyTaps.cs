using Foilbound.Engine.Input;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Turns what the window library reports about keys between two frames into key transitions, so that a key pressed and released between two frames still counts once.</summary>
/// <remarks>
/// The library's "pressed" and "released" compare a key's state at two polls, and a quick tap is over by the second,
/// so both read false; its queue of pressed keys still holds the tap. Such a tap is fed as a press in this frame and a
/// release in the next, as a key held for a frame would be. Several library keys may stand for one key (both Enter
/// keys): their states are joined before anything is fed.
/// </remarks>
internal sealed class KeyTaps
{
    private readonly Dictionary<Key, (bool Held, bool Pressed, bool Released)> _frame = new();
    private readonly HashSet<Key> _queued = new();
    private readonly HashSet<Key> _releaseNext = new();
    private readonly List<Key> _released = new();

    /// <summary>Notes a key the library's queue reports pressed since the last frame.</summary>
    public void Queued(Key key) => _queued.Add(key);

    /// <summary>Notes one library key's state now (<paramref name="held"/>) and its edges since the last frame.</summary>
    public void Note(Key key, bool held, bool pressed, bool released)
    {
        var before = _frame.GetValueOrDefault(key);
        _frame[key] = (before.Held || held, before.Pressed || pressed, before.Released || released);
    }

    /// <summary>Feeds this frame's transitions and starts the next frame's notes.</summary>
    /// <remarks>Only changes are fed, so a key an input script holds is not released by the idle keyboard.</remarks>
    public void Feed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        _released.Clear();
        foreach (var key in _releaseNext)
        {
            if (!_frame.GetValueOrDefault(key).Held) _released.Add(key);
        }

        _releaseNext.Clear();
        foreach (var key in _released) input.FeedKey(key, false);

        foreach (var (key, (held, pressed, released)) in _frame)
        {
            if (pressed && held) input.FeedKey(key, true);
            else if (released && !held) input.FeedKey(key, false);
            else if (!held && (pressed || _queued.Contains(key)))
            {
                input.FeedKey(key, true);
                _releaseNext.Add(key);
            }
        }

        foreach (var key in _queued)
        {
            if (_frame.ContainsKey(key)) continue;
            input.FeedKey(key, true);
            _releaseNext.Add(key);
        }

        _queued.Clear();
        _frame.Clear();
    }
}
