using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Privacy;

/// <summary>The privacy popup as a modal panel in the window: title, text, the two page buttons, the accept button and the cancel text.</summary>
/// <remarks>
/// Only the accept button closes it, since closing counts as consent; the back key shows the cancel text instead.
/// The panel lives in the persistent scene and is kept for the next showing.
/// </remarks>
public sealed class PrivacyPopupPanel : Component, IModalOverlay
{
    /// <summary>The name of the panel's object in the persistent scene.</summary>
    public const string ObjectName = "PrivacyPopup";

    private const float Width = 780;
    private const float Height = 470;

    private Canvas? _canvas;
    private Label? _title;
    private Label? _body;
    private Label? _cancel;
    private Label? _termsLabel;
    private Label? _privacyLabel;
    private Label? _acceptLabel;
    private string _termsUrl = string.Empty;
    private string _privacyUrl = string.Empty;
    private Action? _accepted;

    /// <inheritdoc/>
    public Canvas? Canvas => _canvas;

    /// <summary>Whether the panel is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Whether the cancel text is on screen.</summary>
    public bool IsCancelMessageShowing => _cancel is { Owner.ActiveSelf: true };

    /// <summary>The texts on screen: title, text, terms button, privacy button, accept button, cancel text.</summary>
    public IReadOnlyList<string> Texts =>
        [_title!.Text, _body!.Text, _termsLabel!.Text, _privacyLabel!.Text, _acceptLabel!.Text, _cancel!.Text];

    /// <summary>The accept button.</summary>
    public Button AcceptButton { get; private set; } = null!;

    /// <summary>The button that opens the terms of service.</summary>
    public Button TermsButton { get; private set; } = null!;

    /// <summary>The button that opens the privacy policy.</summary>
    public Button PrivacyButton { get; private set; } = null!;

    /// <summary>Gets the host's panel, building it on first use.</summary>
    public static PrivacyPopupPanel For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scenes.Persistent.FindRoot(ObjectName)?.GetComponent<PrivacyPopupPanel>() ?? Build(host.Scenes.Persistent);
    }

    /// <summary>Shows the texts and opens the panel on the modal layer; <paramref name="accepted"/> runs once when the player accepts.</summary>
    public void Show(string title, string description, string tosButton, string ppButton, string acknowledgeButton, string tosUrl, string ppUrl, string cancelMessage, Action accepted)
    {
        _title!.Text = title;
        _body!.Text = description;
        _termsLabel!.Text = tosButton;
        _privacyLabel!.Text = ppButton;
        _acceptLabel!.Text = acknowledgeButton;
        _cancel!.Text = cancelMessage;
        _cancel.Owner.SetActive(false);
        _termsUrl = tosUrl;
        _privacyUrl = ppUrl;
        _accepted = accepted;
        Owner.SetActive(true);
        IsShowing = true;
        Host.Ui.Modal.Push(this);
    }

    /// <inheritdoc/>
    public void OnModalInput(InputState input)
    {
        if (input.BackPressed && IsShowing) _cancel!.Owner.SetActive(true);
    }

    private void Accept()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Host.Ui.Modal.Pop(this);
        Owner.SetActive(false);
        var accepted = _accepted;
        _accepted = null;
        accepted?.Invoke();
    }

    private static PrivacyPopupPanel Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        canvas.ReferenceWidth = 1280;
        canvas.ReferenceHeight = 720;

        var shade = Rect(scene, "Shade", canvas.RectTransform, Vector2.Zero, Vector2.Zero);
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = Vector2.One;
        shade.AddComponent<Panel>().Color = new Color(0f, 0f, 0f, 0.45f);

        var window = Rect(scene, "Window", canvas.RectTransform, Vector2.Zero, new Vector2(Width, Height));
        window.AddComponent<Panel>().Color = new Color(0.97f, 0.97f, 0.99f);

        var panel = root.AddComponent<PrivacyPopupPanel>();
        panel._canvas = canvas;
        panel._title = Text(scene, "Title", window, new Vector2(0, 180), new Vector2(Width - 60, 60), 34, new Color(0.1f, 0.1f, 0.16f));
        panel._body = Text(scene, "Text", window, new Vector2(0, 80), new Vector2(Width - 80, 130), 22, new Color(0.22f, 0.22f, 0.28f));
        panel._cancel = Text(scene, "CancelText", window, new Vector2(0, -110), new Vector2(Width - 60, 40), 20, new Color(0.8f, 0.15f, 0.12f));
        (panel.TermsButton, panel._termsLabel) = ButtonWithText(scene, "TermsButton", window, new Vector2(-170, -30), new Vector2(300, 56), 22, new Color(0.86f, 0.88f, 0.95f), new Color(0.15f, 0.3f, 0.7f));
        (panel.PrivacyButton, panel._privacyLabel) = ButtonWithText(scene, "PrivacyButton", window, new Vector2(170, -30), new Vector2(300, 56), 22, new Color(0.86f, 0.88f, 0.95f), new Color(0.15f, 0.3f, 0.7f));
        (panel.AcceptButton, panel._acceptLabel) = ButtonWithText(scene, "AcceptButton", window, new Vector2(0, -180), new Vector2(420, 70), 28, new Color(0.2f, 0.62f, 0.32f), Color.White);

        panel.TermsButton.OnClick.AddListener(() => panel.Host.App.OpenUrl(panel._termsUrl));
        panel.PrivacyButton.OnClick.AddListener(() => panel.Host.App.OpenUrl(panel._privacyUrl));
        panel.AcceptButton.OnClick.AddListener(panel.Accept);
        panel._cancel.Owner.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    private static RectTransform Rect(Scene scene, string name, RectTransform parent, Vector2 position, Vector2 size) =>
        PanelParts.Rect(scene, name, parent, position, size);

    // The texts come in the player's language, so Hebrew and Arabic need their order and joined forms.
    private static Label Text(Scene scene, string name, RectTransform parent, Vector2 position, Vector2 size, int fontSize, Color color) =>
        PanelParts.Text(scene, name, parent, position, size, fontSize, color, shapeText: true);

    private static (Button, Label) ButtonWithText(Scene scene, string name, RectTransform parent, Vector2 position, Vector2 size, int fontSize, Color face, Color textColor)
    {
        var rect = Rect(scene, name, parent, position, size);
        rect.AddComponent<Panel>().Color = face;
        var button = rect.AddComponent<Button>();
        var label = Text(scene, "Label", rect, Vector2.Zero, size, fontSize, textColor);
        return (button, label);
    }
}
