using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Platform.Keyboard;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>A typing game over the on-screen keyboard: the player types a target word character by character.</summary>
/// <remarks>
/// Each frame the newest character of the keyboard's text is checked against the target, and the keyboard's text is
/// then put back to the correctly typed prefix. The prefix that was put back counts as already processed, so a wrong
/// key is reported once and the prefix's last character is never taken as a new key press.
/// </remarks>
public sealed partial class KeyboardInput : Component
{
    private static readonly HostLocal<KeyboardInput?> _instance = new();

    /// <summary>The live typing game, set when created.</summary>
    public static KeyboardInput? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The open on-screen keyboard; none while closed.</summary>
    public TouchScreenKeyboard? keyboard;

    /// <summary>The word being typed.</summary>
    public TargetText? target;

    /// <summary>The keyboard text last looked at.</summary>
    public string lastProcessedDeviceInput = "";

    /// <summary>Characters that are never typed: they are passed over in the target and ignored on the keyboard.</summary>
    public List<string> ignorableCharacters = new() { " ", "'", "\u2019", "\n" };

    /// <summary>Starts typing a word and opens the keyboard.</summary>
    public TargetText SetTargetWord(string word)
    {
        target = new TargetText { text = word };
        OpenKeyboard();
        return target;
    }

    /// <summary>Opens the on-screen keyboard with empty text, single line and no correction, its own text field hidden.</summary>
    public void OpenKeyboard()
    {
        TouchScreenKeyboard.hideInput = true;
        keyboard = TouchScreenKeyboard.Open("", autocorrection: false, multiline: false, secure: false, alert: true, textPlaceholder: "", characterLimit: 0);
        lastProcessedDeviceInput = "";
    }

    /// <summary>Closes and forgets the keyboard.</summary>
    public void CloseKeyboard()
    {
        if (keyboard != null) keyboard.active = false;
        keyboard = null;
        lastProcessedDeviceInput = "";
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (keyboard == null) return;
        if (!keyboard.active) OpenKeyboard();
        var deviceText = keyboard!.text;
        if (deviceText == lastProcessedDeviceInput) return;
        if (deviceText.Length > 0) ProcessCharacter(deviceText[^1].ToString());
        keyboard.text = target?.typed ?? "";
        lastProcessedDeviceInput = keyboard.text;
    }

    private void ProcessCharacter(string character)
    {
        if (ignorableCharacters.Contains(character)) return;
        if (target == null || target.isComplete) return;
        var expected = target.text[target.currentCharacter].ToString();
        if (string.Equals(character.ToLowerInvariant(), expected.ToLowerInvariant(), StringComparison.Ordinal)) Progress(target);
        else target.RaiseMisTyped();
    }

    private void Progress(TargetText t)
    {
        t.currentCharacter++;
        t.RaiseTyped();
        if (t.isComplete)
        {
            t.RaiseCompleted();
            return;
        }

        SkipIgnorable(t);
        if (t.isComplete) t.RaiseCompleted();
    }

    private void SkipIgnorable(TargetText t)
    {
        while (!t.isComplete)
        {
            var rest = t.text[t.currentCharacter..].ToLowerInvariant();
            var skip = ignorableCharacters.FirstOrDefault(c => c.Length > 0 && rest.StartsWith(c.ToLowerInvariant(), StringComparison.Ordinal));
            if (skip == null) return;
            t.currentCharacter += skip.Length;
        }
    }
}
