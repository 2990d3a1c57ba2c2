using System.Numerics;
using System.Text;

namespace Foilbound.Engine.Input;

/// <summary>This frame's input: the pointer (mouse as one touch, screen pixels with y up), keys, typed text and the screen.</summary>
/// <remarks>Backends and the input-script player feed raw state once per frame; the transitions are derived here.</remarks>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly StringBuilder _typed = new();
    private bool _pointerWasHeld;
    private bool _pointerHeldFed;
    private Vector2 _previousPosition;
    private bool _fedOffScreen;
    private bool _pressOffScreen;

    /// <summary>The pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement this frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True in the frame the primary button went down.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True while the primary button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>True in the frame the primary button was released.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The wheel's movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The characters typed this frame.</summary>
    public string TypedCharacters { get; private set; } = "";

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public bool BackPressed => _down.Contains(Key.Escape);

    /// <summary>The number of touches: 1 while the button is held or released this frame, else 0.</summary>
    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    /// <summary>The screen width in pixels.</summary>
    public int ScreenWidth => Letterbox.Width;

    /// <summary>The screen height in pixels.</summary>
    public int ScreenHeight => Letterbox.Height;

    /// <summary>Where the screen lies in the window: the whole of it, or a centred part with bars round it.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Full(1280, 720);

    /// <summary>The screen's orientation.</summary>
    public ScreenOrientation Orientation => ScreenHeight > ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>Gets the touch the mouse stands for.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "Only one touch is active at a time.");
        var phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    /// <summary>True while a key is held.</summary>
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>True in the frame a key went down.</summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);

    /// <summary>True in the frame a key was released.</summary>
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>Starts a frame: clears this frame's transitions and typed text.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        TypedCharacters = "";
        ScrollDelta = 0;
        _pointerWasHeld = PointerHeld;
        _previousPosition = PointerPosition;
        _pointerHeldFed = PointerHeld;
    }

    /// <summary>Feeds the pointer's position (y up) and whether its button is held.</summary>
    public void FeedPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        _pointerHeldFed = held;
        _fedOffScreen = false;
    }

    /// <summary>Feeds the pointer's position in the window (top-left origin, y down), turned into the screen's through the <see cref="Letterbox"/>, and whether its button is held.</summary>
    /// <remarks>A press that begins on a bar or outside the window is not the screen's: the button counts as up until it is let go.</remarks>
    public void FeedWindowPointer(Vector2 window, bool held)
    {
        FeedPointer(Letterbox.ToScreen(window), held);
        _fedOffScreen = !Letterbox.Contains(window);
    }

    /// <summary>Feeds a key going down or up.</summary>
    public void FeedKey(Key key, bool down)
    {
        if (down)
        {
            if (_held.Add(key)) _down.Add(key);
        }
        else if (_held.Remove(key))
        {
            _up.Add(key);
        }
    }

    /// <summary>Feeds typed characters.</summary>
    public void FeedText(string text) => _typed.Append(text);

    /// <summary>Feeds wheel movement.</summary>
    public void FeedScroll(float delta) => ScrollDelta += delta;

    /// <summary>Feeds the screen size in pixels, the screen being the whole window.</summary>
    public void SetScreenSize(int width, int height) => Letterbox = Letterbox.Full(width, height);

    /// <summary>Feeds the window's size and the part of it the screen takes.</summary>
    public void SetLetterbox(Letterbox letterbox) => Letterbox = letterbox.Width > 0 && letterbox.Height > 0
        ? letterbox
        : throw new ArgumentOutOfRangeException(nameof(letterbox), letterbox, "The screen needs a positive width and height.");

    /// <summary>Hides this frame's presses, releases, key transitions, typed text and wheel from later readers.</summary>
    /// <remarks>The UI calls this while a modal overlay has taken the input; held state stays so no press is invented later.</remarks>
    internal void Withhold()
    {
        PointerDown = false;
        PointerUp = false;
        ScrollDelta = 0;
        _down.Clear();
        _up.Clear();
        TypedCharacters = "";
    }

    /// <summary>Ends the feeding for this frame and derives the transitions.</summary>
    public void EndFeed()
    {
        if (!_pointerHeldFed) _pressOffScreen = false;
        else if (!_pointerWasHeld && _fedOffScreen) _pressOffScreen = true;
        PointerHeld = _pointerHeldFed && !_pressOffScreen;
        PointerDown = PointerHeld && !_pointerWasHeld;
        PointerUp = !PointerHeld && _pointerWasHeld;
        PointerDelta = PointerPosition - _previousPosition;
        TypedCharacters = _typed.Length == 0 ? "" : _typed.ToString();
    }
}
