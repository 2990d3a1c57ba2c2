using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Ads;

/// <summary>A fullscreen test ad on the modal layer: an interstitial with a close button, or a rewarded video whose countdown must run out for the reward.</summary>
/// <remarks>
/// The close button and the back key close the ad at any time; a rewarded video closed before its end grants nothing.
/// The video's countdown stands still while the app is paused.
/// </remarks>
public sealed class DesktopAdOverlay : IModalOverlay
{
    private readonly GuiStyle _backdropStyle = new() { Background = new Color(0.06f, 0.07f, 0.12f, 0.96f) };
    private readonly GuiStyle _titleStyle = new() { FontSize = 34, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _captionStyle = new() { FontSize = 22, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(0.8f, 0.85f, 0.95f, 1f) };
    private readonly GuiStyle _screenStyle = new() { Background = new Color(0.16f, 0.3f, 0.55f, 1f) };
    private readonly GuiStyle _barStyle = new() { Background = new Color(0.95f, 0.75f, 0.2f, 1f) };

    private readonly DesktopMediation _mediation;
    private readonly double _shownAt;
    private double _now;
    private bool _closed;

    // The texts are made when they change, not every frame the ad is drawn.
    private readonly string _caption;
    private double _countdownShown = double.NaN;
    private string _countdownText = "";

    internal DesktopAdOverlay(DesktopMediation mediation, DesktopAdFormat format, string placement)
    {
        _mediation = mediation;
        Format = format;
        Placement = placement;
        _caption = DesktopMediation.NetworkName + " \u00b7 " + placement;
        _shownAt = _now = mediation.PlayTime;
    }

    /// <summary>The ad's format.</summary>
    public DesktopAdFormat Format { get; }

    /// <summary>The placement the ad was shown for.</summary>
    public string Placement { get; }

    /// <summary>True once the rewarded video ran to its end.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>Seconds left of the rewarded video; 0 for an interstitial.</summary>
    public double SecondsLeft => Format == DesktopAdFormat.Rewarded ? Math.Max(0, _mediation.Script.VideoSeconds - (_now - _shownAt)) : 0;

    /// <summary>The close button's label.</summary>
    public string CloseLabel => Format == DesktopAdFormat.Rewarded && !Rewarded ? "Close (no reward)" : "Close";

    /// <summary>The close button's place on a screen of the given size.</summary>
    public static UiRect CloseButtonRect(int screenWidth, int screenHeight) => new(screenWidth - 240, screenHeight - 80, 220, 60);

    /// <summary>Closes the ad.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _mediation.Closed(this);
    }

    /// <inheritdoc />
    public void OnModalGui(ImmediateGui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.Box(new UiRect(0, 0, w, h), "", _backdropStyle);
        var video = new UiRect(w * 0.15f, h * 0.25f, w * 0.7f, h * 0.5f);
        gui.Box(video, "", _screenStyle);
        var kind = Format == DesktopAdFormat.Rewarded ? "Test rewarded video" : "Test interstitial";
        gui.Label(new UiRect(video.X, video.Y + video.Height * 0.45f, video.Width, 60), kind, _titleStyle);
        gui.Label(new UiRect(video.X, video.Y + video.Height * 0.3f, video.Width, 40), _caption, _captionStyle);
        if (Format == DesktopAdFormat.Rewarded)
        {
            var total = _mediation.Script.VideoSeconds;
            var shown = total <= 0 ? 1 : (float)Math.Clamp(1 - SecondsLeft / total, 0, 1);
            gui.Box(new UiRect(video.X, video.Y, video.Width * shown, 12), "", _barStyle);
            gui.Label(new UiRect(0, video.Y - 70, w, 50), Rewarded ? "Reward earned" : Countdown(Math.Ceiling(SecondsLeft)), _captionStyle);
        }

        if (gui.Button(CloseButtonRect(w, h), CloseLabel)) Close();
        // A test ad without an address to advertise has nothing to learn more about, so it shows no such button.
        var clickUrl = _mediation.Script.ClickUrl;
        if (clickUrl.Length > 0 && gui.Button(new UiRect(video.X + video.Width / 2 - 110, video.Y + 30, 220, 50), "Learn more"))
        {
            _mediation.Click(Format, Placement);
            _mediation.OpenClickUrl(clickUrl);
        }
    }

    private string Countdown(double seconds)
    {
        if (seconds != _countdownShown)
        {
            _countdownShown = seconds;
            _countdownText = "Reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return _countdownText;
    }

    /// <inheritdoc />
    public void OnModalInput(InputState input)
    {
        if (input.BackPressed) Close();
    }

    internal void Tick(double now)
    {
        _now = now;
        if (Format != DesktopAdFormat.Rewarded || Rewarded || _closed || SecondsLeft > 0) return;
        Rewarded = true;
        _mediation.Rewarded(Placement);
    }
}
