using System.Globalization;
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Engine.Video;

namespace Foilbound.Platform.WebView;

/// <summary>A full-window house ad on the modal layer: its creative playing in the middle, a tap on it a click, and a close X after a few seconds of real time.</summary>
/// <remarks>A rewarded ad also counts down its reward; closing it earlier forfeits the reward. The panel closes once and is then destroyed.</remarks>
public sealed class WebViewAdPanel : Component, IModalOverlay
{
    private const float ReferenceWidth = 1280, ReferenceHeight = 720;
    private const float CreativeWidth = 900, CreativeHeight = 540;

    private DesktopWebViewAds _library = null!;
    private Canvas _canvas = null!;
    private RawImage _creative = null!;
    private Label? _countdown;
    private RectTransform? _bar;
    private double _openedAt;
    private bool _open;

    /// <inheritdoc/>
    public Canvas? Canvas => _canvas;

    /// <summary>The identifier the ad was shown under.</summary>
    public string Identifier { get; private set; } = string.Empty;

    /// <summary>The rewarded ad's listener, or null for an interstitial.</summary>
    public JavaProxy? Listener { get; private set; }

    /// <summary>The player of the creative.</summary>
    public VideoPlayer Player { get; private set; } = null!;

    /// <summary>The close X, shown once the ad may be closed.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The creative, which counts a tap as a click.</summary>
    public Button CreativeButton { get; private set; } = null!;

    /// <summary>True once a rewarded ad stayed open for its whole countdown.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>The seconds left of the rewarded countdown; 0 for an interstitial.</summary>
    public double SecondsLeft => Listener is null ? 0 : Math.Max(0, DesktopWebViewAds.RewardSeconds - Elapsed);

    private double Elapsed => Host.Time.RealtimeSinceStartupAsDouble - _openedAt;

    /// <summary>Closes the ad and reports it, once.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        Host.Ui.Modal.Pop(this);
        Player.Stop();
        Owner.SetActive(false);
        Destroy(Owner);
        _library.Closed(this);
    }

    /// <inheritdoc/>
    public void OnModalInput(InputState input)
    {
        if (input.BackPressed && CloseButton.Owner.ActiveSelf) Close();
    }

    /// <summary>Builds the panel of one show, hidden until <see cref="Open"/>.</summary>
    internal static WebViewAdPanel Build(Scene scene, DesktopWebViewAds library, string identifier, JavaProxy? listener)
    {
        var root = scene.CreateObject("WebViewAd");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1900;
        canvas.ReferenceWidth = ReferenceWidth;
        canvas.ReferenceHeight = ReferenceHeight;
        var panel = root.AddComponent<WebViewAdPanel>();
        panel._library = library;
        panel._canvas = canvas;
        panel.Identifier = identifier;
        panel.Listener = listener;
        panel.Player = root.AddComponent<VideoPlayer>();

        var shade = PanelParts.Rect(scene, "Shade", canvas.RectTransform, Vector2.Zero, Vector2.Zero);
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = Vector2.One;
        shade.AddComponent<Panel>().Color = new Color(0.06f, 0.07f, 0.12f, 0.96f);

        var creative = PanelParts.Rect(scene, "Creative", canvas.RectTransform, new Vector2(0, -10), new Vector2(CreativeWidth, CreativeHeight));
        panel._creative = creative.AddComponent<RawImage>();
        panel.CreativeButton = creative.AddComponent<Button>();
        panel.CreativeButton.OnClick.AddListener(() => library.Clicked(panel));

        var caption = PanelParts.Text(scene, "Caption", canvas.RectTransform, new Vector2(0, 320), new Vector2(800, 40), 22, new Color(0.8f, 0.85f, 0.95f));
        caption.Text = listener is null ? "Sponsored \u00b7 house ad" : "Sponsored \u00b7 rewarded house ad";
        if (listener is not null)
        {
            panel._countdown = PanelParts.Text(scene, "Countdown", canvas.RectTransform, new Vector2(0, -310), new Vector2(600, 40), 24, Color.White);
            var track = PanelParts.Rect(scene, "Track", canvas.RectTransform, new Vector2(0, -282), new Vector2(CreativeWidth, 10));
            track.AddComponent<Panel>().Color = new Color(0.2f, 0.22f, 0.3f);
            panel._bar = PanelParts.Rect(scene, "Bar", track, Vector2.Zero, Vector2.Zero);
            panel._bar.AnchorMin = Vector2.Zero;
            panel._bar.AnchorMax = new Vector2(0, 1);
            panel._bar.Pivot = new Vector2(0, 0.5f);
            panel._bar.AddComponent<Panel>().Color = new Color(0.95f, 0.75f, 0.2f);
        }

        var close = PanelParts.Rect(scene, "Close", canvas.RectTransform, new Vector2(ReferenceWidth / 2 - 50, ReferenceHeight / 2 - 50), new Vector2(64, 64));
        close.AddComponent<Panel>().Color = new Color(0.92f, 0.92f, 0.95f);
        panel.CloseButton = close.AddComponent<Button>();
        panel.CloseButton.OnClick.AddListener(panel.Close);
        PanelParts.Text(scene, "X", close, Vector2.Zero, new Vector2(64, 64), 34, new Color(0.1f, 0.1f, 0.16f)).Text = "X";
        close.Owner.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>Shows the panel on the modal layer with the creative fitted into the middle.</summary>
    internal void Open()
    {
        _openedAt = Host.Time.RealtimeSinceStartupAsDouble;
        _open = true;
        if (Player.targetTexture is { } texture)
        {
            _creative.Texture = texture;
            var scale = MathF.Min(CreativeWidth / texture.Width, CreativeHeight / texture.Height);
            _creative.GetComponent<RectTransform>()!.SizeDelta = new Vector2(texture.Width * scale, texture.Height * scale);
        }

        Owner.SetActive(true);
        Host.Ui.Modal.Push(this);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (_open) Refresh();
    }

    private void Refresh()
    {
        if (!CloseButton.Owner.ActiveSelf && Elapsed + 1e-6 >= DesktopWebViewAds.CloseDelaySeconds) CloseButton.Owner.SetActive(true);
        if (Listener is null) return;
        if (!Rewarded && SecondsLeft <= 1e-6) Rewarded = true;
        _countdown!.Text = Rewarded ? "Reward earned" : "Reward in " + Math.Ceiling(SecondsLeft).ToString(CultureInfo.InvariantCulture) + " s";
        _bar!.AnchorMax = new Vector2((float)Math.Clamp(1 - SecondsLeft / DesktopWebViewAds.RewardSeconds, 0, 1), 1);
    }
}
