using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Engine.Video;

namespace Foilbound.Platform.WebView;

/// <summary>The house-ad banner: its creative in a strip at the bottom centre of the window, a tap on it a click.</summary>
/// <remarks>
/// It stays in the persistent scene and shows one banner at a time, in the banner slot: the app's popups are drawn over
/// it, and while it is open the app's layouts keep clear of its strip.
/// </remarks>
public sealed class WebViewBannerStrip : Component
{
    /// <summary>The strip's size in canvas units.</summary>
    public static readonly Vector2 Size = new(320, 50);

    private RawImage _creative = null!;

    /// <summary>The identifier of the banner shown or hidden, or null once unloaded.</summary>
    public string? Identifier { get; private set; }

    /// <summary>The player of the creative.</summary>
    public VideoPlayer Player { get; private set; } = null!;

    /// <summary>The strip, which counts a tap as a click.</summary>
    public Button Button { get; private set; } = null!;

    internal static WebViewBannerStrip Build(Scene scene, DesktopWebViewAds library)
    {
        var root = scene.CreateObject("WebViewBanner");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = scene.Host.Ui.BannerSortingOrder;
        canvas.IgnoresSafeArea = true;
        canvas.ReferenceWidth = 1280;
        canvas.ReferenceHeight = 720;
        var strip = root.AddComponent<WebViewBannerStrip>();
        strip.Player = root.AddComponent<VideoPlayer>();
        var rect = scene.CreateObject("Creative", canvas.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Size;
        rect.AnchoredPosition = Vector2.Zero;
        rect.AddComponent<Panel>().Color = new Color(0.98f, 0.93f, 0.78f);
        var creative = scene.CreateObject("Picture", rect.Transform).AddComponent<RectTransform>();
        creative.AnchorMin = Vector2.Zero;
        creative.AnchorMax = Vector2.One;
        creative.SizeDelta = Vector2.Zero;
        strip._creative = creative.AddComponent<RawImage>();
        strip._creative.RaycastTarget = false;
        strip.Button = rect.AddComponent<Button>();
        strip.Button.OnClick.AddListener(() =>
        {
            if (strip.Identifier is { } identifier) library.BannerClicked(identifier);
        });
        root.SetActive(false);
        return strip;
    }

    /// <summary>Shows the creative now in the player as the banner of an identifier.</summary>
    internal void Open(string identifier)
    {
        Identifier = identifier;
        _creative.Texture = Player.targetTexture;
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = Host.Ui.BannerSortingOrder;
            Host.Ui.ReserveBottom(this, Size.Y * canvas.ScaleFactor);
        }

        Owner.SetActive(true);
    }

    /// <summary>Takes the banner away and forgets it.</summary>
    internal void Close()
    {
        Identifier = null;
        Player.Stop();
        Host.Ui.ReleaseBottom(this);
        Owner.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Host.Ui.ReleaseBottom(this);
}
