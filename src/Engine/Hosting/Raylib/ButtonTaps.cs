namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Decides whether the left button counts as held this frame from the window library's state at its poll and the X server's own count of the button's presses and releases, so that a click that went down and up between two polls still counts, once.</summary>
/// <remarks>
/// The library only knows whether the button was down at each poll, and a quick click (a touchpad tap, a synthetic
/// click) is over by then. The X server's count comes over another connection, so its events need not fall in the
/// same frame as the library's: a click's press may be counted in one frame and its release in the next, and a
/// second click may come while the first is still being shown. Counts are therefore kept from frame to frame until
/// they make a whole click: each whole click the library did not see is held for one frame and let go in the next,
/// one after the other. Whatever the library saw itself (the button held or let go at a poll) was a click it reports,
/// so the counts up to then are settled.
/// </remarks>
internal sealed class ButtonTaps
{
    private int _presses;
    private int _releases;
    private bool _letGo;

    /// <summary>Takes one frame's facts and returns whether the button counts as held in it.</summary>
    /// <param name="libraryHeld">The library reports the button down.</param>
    /// <param name="libraryReleased">The library reports the button let go since the last frame.</param>
    /// <param name="presses">Presses the X server counted since the last frame.</param>
    /// <param name="releases">Releases the X server counted since the last frame.</param>
    /// <param name="overWindow">The pointer is over the focused window, so a click counted now was meant for it.</param>
    public bool Held(bool libraryHeld, bool libraryReleased, int presses, int releases, bool overWindow)
    {
        _presses += presses;
        _releases += releases;
        if (libraryHeld || libraryReleased)
        {
            _presses = _releases = 0;
            _letGo = false;
            return libraryHeld;
        }

        if (_letGo)
        {
            // The click held last frame is let go in this one; a click counted meanwhile waits for the next.
            _letGo = false;
            Settle();
            return false;
        }

        var whole = Math.Min(_presses, _releases);
        if (whole > 0 && overWindow)
        {
            _presses--;
            _releases--;
            _letGo = true;
            Settle();
            return true;
        }

        // Clicks elsewhere are not the window's, nor a press that began elsewhere.
        if (!overWindow) _presses = _releases = 0;

        Settle();
        return false;
    }

    // A release with no press counted before it ends a press the library saw: it finishes nothing.
    private void Settle() => _releases = Math.Min(_releases, _presses);
}
