using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;

namespace Foilbound.Platform.Keyboard;

/// <summary>The phone's on-screen keyboard, standing in on the desktop: its text follows the characters typed on the real keyboard.</summary>
/// <remarks>
/// Typed characters are appended, Backspace removes the last character, Enter closes the keyboard as done (unless it
/// is multi-line) and Escape as cancelled; losing the window focus closes it too. Input is taken once per frame, when
/// the keyboard is first asked about in that frame.
/// </remarks>
public sealed class TouchScreenKeyboard
{
    private static readonly HostLocal<bool> _hideInput = new();

    private readonly EngineHost _host;
    private string _text;
    private int _readFrame;
    private TouchScreenKeyboardStatus _status = TouchScreenKeyboardStatus.Visible;

    private TouchScreenKeyboard(EngineHost host, string text, bool multiline, int characterLimit)
    {
        _host = host;
        _text = text;
        Multiline = multiline;
        CharacterLimit = characterLimit;
        _readFrame = host.Time.FrameCount;
    }

    /// <summary>Whether the keyboard hides its own text field above the keys.</summary>
    public static bool hideInput { get => _hideInput.Value; set => _hideInput.Value = value; }

    /// <summary>True when Enter adds a line break instead of closing the keyboard.</summary>
    public bool Multiline { get; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; }

    /// <summary>Where the keyboard is in its life.</summary>
    public TouchScreenKeyboardStatus status
    {
        get
        {
            TakeInput();
            return _status;
        }
    }

    /// <summary>True while the keyboard is shown; setting false closes it.</summary>
    public bool active
    {
        get => status == TouchScreenKeyboardStatus.Visible;
        set
        {
            TakeInput();
            if (!value && _status == TouchScreenKeyboardStatus.Visible) _status = TouchScreenKeyboardStatus.Canceled;
            else if (value) _status = TouchScreenKeyboardStatus.Visible;
        }
    }

    /// <summary>The text typed so far.</summary>
    public string text
    {
        get
        {
            TakeInput();
            return _text;
        }
        set
        {
            TakeInput();
            _text = value ?? "";
        }
    }

    /// <summary>Opens a keyboard with a starting text; the layout, correction, secrecy, alert and placeholder options change nothing on the desktop.</summary>
    public static TouchScreenKeyboard Open(string text, bool autocorrection = true, bool multiline = false, bool secure = false, bool alert = false, string textPlaceholder = "", int characterLimit = 0)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        return new TouchScreenKeyboard(host, text ?? "", multiline, characterLimit);
    }

    private bool IsFull => CharacterLimit > 0 && _text.Length >= CharacterLimit;

    private void TakeInput()
    {
        var frame = _host.Time.FrameCount;
        if (frame == _readFrame) return;
        _readFrame = frame;
        if (_status != TouchScreenKeyboardStatus.Visible) return;
        if (!_host.IsFocused)
        {
            _status = TouchScreenKeyboardStatus.LostFocus;
            return;
        }

        var input = _host.Input;
        foreach (var c in input.TypedCharacters)
        {
            if (char.IsControl(c)) continue;
            if (IsFull) break;
            _text += c;
        }

        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) _text = _text[..^1];
        if (input.GetKeyDown(Key.Enter))
        {
            // A line break is a character like any other, so it counts towards the limit.
            if (!Multiline) _status = TouchScreenKeyboardStatus.Done;
            else if (!IsFull) _text += "\n";
        }

        if (input.GetKeyDown(Key.Escape)) _status = TouchScreenKeyboardStatus.Canceled;
    }
}
