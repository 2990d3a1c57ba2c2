using System.Collections;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Routines;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Halvimor;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The hidden tester menu: a corner gesture shows it, and its buttons exercise ads, analytics, remote configuration and crash reporting.</summary>
/// <remarks>
/// The gesture is a sequence of screen corners visited by one touch; a corner counts again only after the touch has
/// left it, and the last corners entered are compared with the access code, so a longer gesture unlocks by its tail.
/// The menu is a tool for testers, not a lock: the facade makes it only in a development build with the remote switch on.
/// </remarks>
public sealed class TesterGUI : Component, IImmediateGui
{
    /// <summary>The code of the top left corner.</summary>
    public const string TopLeft = "TL";

    /// <summary>The code of the top right corner.</summary>
    public const string TopRight = "TR";

    /// <summary>The code of the bottom left corner.</summary>
    public const string BottomLeft = "BL";

    /// <summary>The code of the bottom right corner.</summary>
    public const string BottomRight = "BR";

    /// <summary>A button's height as a fraction of the screen's height.</summary>
    public const float buttonHeightRatio = 0.1f;

    /// <summary>The error logged for an access code with no corner in it.</summary>
    public const string EmptySequenceError = "Sequence is empty! You must enter a sequence!";

    /// <summary>The error logged for an access code that is not only corner codes.</summary>
    public const string InvalidSequenceError = "Sequence is invalid. Not possible to unlock screen with this sequence.";

    private static readonly HostLocal<TesterGUI?> _instance = new();

    /// <summary>Input tracking and drawing are on.</summary>
    public bool EnableGUI = true;

    /// <summary>The unlock sequence: corner codes, each followed by ";".</summary>
    public string Sequence = string.Empty;

    /// <summary>A corner area is this fraction of the screen's width and of its height.</summary>
    public float CornerSize = 0.2f;

    /// <summary>The address of the testers' help document; the menu does not use it.</summary>
    public string helpDocUrl = string.Empty;

    /// <summary>The inner corner of the top left area, in screen pixels with y up.</summary>
    public Vector2 vTopLeft;

    /// <summary>The inner corner of the bottom left area.</summary>
    public Vector2 vBottomLeft;

    /// <summary>The inner corner of the top right area.</summary>
    public Vector2 vTopRight;

    /// <summary>The inner corner of the bottom right area.</summary>
    public Vector2 vBottomRight;

    /// <summary>The corner of the last tracked touch position.</summary>
    public ScreenCorner lastCorner = ScreenCorner.None;

    /// <summary>The style of the menu's buttons.</summary>
    public GuiStyle? buttonStyle;

    /// <summary>The style of the menu's background.</summary>
    public GuiStyle? backgroundBoxStyle;

    /// <summary>The background's colour, its alpha a build setting.</summary>
    public Color backgroundColor = new(0f, 0.5f, 0.5f, 0.9f);

    /// <summary>The background's opacity.</summary>
    public float backgroundOpacity = 0.9f;

    /// <summary>The bar behind the top row of buttons.</summary>
    public UiRect topButtonsBackgroundRect;

    /// <summary>The menu is not drawn.</summary>
    public bool Hidden = true;

    /// <summary>Kept from the publisher's menu; nothing here sets it.</summary>
    public bool keepEnabled;

    /// <summary>The last seen screen orientation.</summary>
    public ScreenOrientation orientation;

    /// <summary>The parsed unlock sequence.</summary>
    public List<string> sequenceArray = new();

    /// <summary>The corner codes entered by the current gesture.</summary>
    public List<string> inputSequence = new();

    /// <summary>Kept from the publisher's menu; not used.</summary>
    public List<string> last10Ads = new();

    /// <summary>Whether the facade's event logging is installed.</summary>
    public bool initialized;

    /// <summary>Whether the styles are made.</summary>
    public bool stylesPrepared;

    private (int Width, int Height) _screen;

    /// <summary>The one menu.</summary>
    public static TesterGUI? Instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>True when the menu is not drawn.</summary>
    public bool IsHidden => Hidden;

    /// <summary>Shows the menu and opens the mediation service's debugger.</summary>
    public void ShowTesterGUI()
    {
        Hidden = false;
        InstallEventLogging();
        TesterActions.OpenMediationDebugger();
    }

    /// <summary>Hides the menu.</summary>
    public void HideTesterGUI() => Hidden = true;

    /// <summary>Records a test crash and ends the app the way an uncaught crash ends it.</summary>
    public void CrashTest() => TesterActions.CrashTest(Host);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            Owner.Destroy();
            return;
        }

        Instance = this;
        orientation = Host.Input.Orientation;
        _screen = (Host.Input.ScreenWidth, Host.Input.ScreenHeight);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // The build's settings stand in for an access code the creator did not give.
        if (string.IsNullOrEmpty(Sequence) && Core.Config?.GetDeserializedPropertyTree<TesterGuiConfigNode>(TesterGuiConfigNode.NodeKey) is { } node)
        {
            Sequence = node.sequence;
            if (string.IsNullOrEmpty(helpDocUrl)) helpDocUrl = node.helpDocUrl;
            backgroundOpacity = node.backgroundAlpha;
            backgroundColor = new Color(0f, 0.5f, 0.5f, node.backgroundAlpha);
        }

        PrepareSequence();
        ComputeAreas();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Hidden = true;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!EnableGUI) return;
        var input = Host.Input;
        var screen = (input.ScreenWidth, input.ScreenHeight);
        if (input.Orientation != orientation || screen != _screen)
        {
            // A desktop window is resized rather than rotated; either way the corners move with the screen.
            orientation = input.Orientation;
            _screen = screen;
            StartRoutine(RecomputeAfterTwoFrames());
        }

        if (input.TouchCount < 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) ResetTracking();
        else if (touch.Phase == TouchPhase.Moved) Track(touch.Position);
    }

    /// <summary>Follows a touch position (screen pixels, y up) through the corner areas.</summary>
    internal void Track(Vector2 position)
    {
        var corner = CornerOf(position);
        if (corner == lastCorner) return;
        lastCorner = corner;
        if (corner == ScreenCorner.None) return;
        inputSequence.Add(Code(corner));
        CheckSequence();
    }

    /// <summary>The corner area a position lies in.</summary>
    internal ScreenCorner CornerOf(Vector2 position)
    {
        var (x, y) = (position.X, position.Y);
        if (x <= vTopLeft.X && y >= vTopLeft.Y) return ScreenCorner.TopLeft;
        if (x <= vBottomLeft.X && y <= vBottomLeft.Y) return ScreenCorner.BottomLeft;
        if (x >= vTopRight.X && y >= vTopRight.Y) return ScreenCorner.TopRight;
        if (x >= vBottomRight.X && y <= vBottomRight.Y) return ScreenCorner.BottomRight;
        return ScreenCorner.None;
    }

    /// <summary>Parses <see cref="Sequence"/> into <see cref="sequenceArray"/>; a malformed code leaves the menu locked.</summary>
    internal void PrepareSequence()
    {
        sequenceArray.Clear();
        var text = Sequence ?? string.Empty;
        if (!text.EndsWith(';')) text += ";";
        text = text.ToUpperInvariant().Replace("UL", TopLeft).Replace("DL", BottomLeft).Replace("DR", BottomRight).Replace("UR", TopRight);
        if (!IsCornerCodes(text))
        {
            Log.Error(ContainsCornerCode(text) ? InvalidSequenceError : EmptySequenceError);
            return;
        }

        sequenceArray.AddRange(text.TrimEnd(';').Split(';'));
    }

    /// <summary>Computes the corner areas and the top bar from the screen size.</summary>
    internal void ComputeAreas()
    {
        float w = Host.Input.ScreenWidth, h = Host.Input.ScreenHeight, c = CornerSize;
        vTopLeft = new Vector2(c * w, (1f - c) * h);
        vBottomLeft = new Vector2(c * w, c * h);
        vTopRight = new Vector2((1f - c) * w, (1f - c) * h);
        vBottomRight = new Vector2((1f - c) * w, c * h);
        topButtonsBackgroundRect = UiRect.FromTopLeft(0f, 0f, w, h * buttonHeightRatio, h);
    }

    /// <inheritdoc/>
    public void OnGui(ImmediateGui gui)
    {
        if (!EnableGUI || Hidden) return;
        PrepareStyles();
        float w = gui.ScreenWidth, h = gui.ScreenHeight, rowHeight = h * buttonHeightRatio;
        gui.Box(new UiRect(0f, 0f, w, h), string.Empty, backgroundBoxStyle);
        var buttons = TesterActions.Buttons;
        var topRow = Math.Min(TesterActions.TopRowCount, buttons.Count);
        var enabled = gui.Enabled;
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = i < topRow
                ? UiRect.FromTopLeft(i * w / topRow, 0f, w / topRow, rowHeight, h)
                : UiRect.FromTopLeft(0f, (i - topRow + 1) * rowHeight, w, rowHeight, h);

            // A button whose service has not handed in its action is drawn greyed out rather than doing nothing.
            gui.Enabled = enabled && buttons[i].IsLive;
            if (gui.Button(rect, buttons[i].Caption, buttonStyle)) buttons[i].Run(this);
        }

        gui.Enabled = enabled;
    }

    private IEnumerator RecomputeAfterTwoFrames()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        ComputeAreas();
    }

    private void CheckSequence()
    {
        if (sequenceArray.Count == 0 || inputSequence.Count < sequenceArray.Count) return;
        inputSequence.RemoveRange(0, inputSequence.Count - sequenceArray.Count);
        for (var i = 0; i < sequenceArray.Count; i++)
        {
            if (inputSequence[i] != sequenceArray[i]) return;
        }

        ResetTracking();
        if (Hidden) ShowTesterGUI();
        else HideTesterGUI();
    }

    private void ResetTracking()
    {
        inputSequence.Clear();
        lastCorner = ScreenCorner.None;
    }

    private void InstallEventLogging()
    {
        if (initialized) return;
        initialized = true;
        TesterActions.InstallEventLogging();
    }

    private void PrepareStyles()
    {
        if (stylesPrepared) return;
        stylesPrepared = true;
        buttonStyle = new GuiStyle
        {
            FontSize = 22,
            Background = new Color(0.1f, 0.2f, 0.25f, 0.95f),
            HoverBackground = new Color(0.15f, 0.35f, 0.4f, 0.95f),
            ActiveBackground = new Color(0.2f, 0.5f, 0.55f, 1f),
            Alignment = TextAnchor.MiddleCenter,
        };
        backgroundBoxStyle = new GuiStyle { Background = backgroundColor with { A = backgroundOpacity } };
    }

    private static string Code(ScreenCorner corner) => corner switch
    {
        ScreenCorner.TopLeft => TopLeft,
        ScreenCorner.BottomLeft => BottomLeft,
        ScreenCorner.TopRight => TopRight,
        _ => BottomRight,
    };

    /// <summary>Whether a text is one or more corner codes ("TL;", "TR;", "BL;", "BR;") and nothing else.</summary>
    internal static bool IsCornerCodes(string text)
    {
        if (text.Length == 0 || text.Length % 3 != 0)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i += 3)
        {
            if (!IsCornerCodeAt(text, i))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a corner code stands anywhere in a text.</summary>
    internal static bool ContainsCornerCode(string text)
    {
        for (var i = 0; i + 3 <= text.Length; i++)
        {
            if (IsCornerCodeAt(text, i))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCornerCodeAt(string text, int i) =>
        (text[i] is 'T' or 'B') && (text[i + 1] is 'L' or 'R') && text[i + 2] == ';';
}
