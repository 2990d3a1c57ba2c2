using System.Globalization;
using Foilbound.Engine.Input;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Immediate;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Platform.Ads;

/// <summary>The desktop mediation's debugger: a panel on the modal layer that tells a tester what the service has started, loaded and been told.</summary>
/// <remarks>The user id is shown only as set or not: the panel may end up in a screenshot.</remarks>
public sealed class DesktopMediationDebugger : IModalOverlay
{
    private readonly GuiStyle _backdropStyle = new() { Background = new Color(0.05f, 0.06f, 0.09f, 0.94f) };
    private readonly GuiStyle _titleStyle = new() { FontSize = 30, Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _lineStyle = new() { FontSize = 20, Alignment = TextAnchor.MiddleLeft, TextColor = new Color(0.85f, 0.9f, 0.95f, 1f) };

    private static readonly DesktopAdFormat[] Formats = [DesktopAdFormat.Rewarded, DesktopAdFormat.Interstitial, DesktopAdFormat.Banner];

    private readonly DesktopMediation _mediation;
    private bool _closed;

    internal DesktopMediationDebugger(DesktopMediation mediation) => _mediation = mediation;

    /// <summary>The title at the top of the panel.</summary>
    public const string Heading = "Mediation debugger \u00b7 " + DesktopMediation.NetworkName;

    /// <summary>The panel's lines below its title, as drawn now.</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>
        {
            "Service: " + (_mediation.IsInitialized ? "started" : "not started"),
            "User consent: " + (_mediation.HasUserConsent ? "yes" : "no") + "   Do not sell: " + (_mediation.DoNotSell ? "yes" : "no"),
            "User id: " + (_mediation.UserId.Length > 0 ? "set" : "not set"),
        };
        foreach (var format in Formats)
        {
            var requests = _mediation.LoadRequests.Count(r => r.Format == format);
            var state = format == DesktopAdFormat.Banner
                ? _mediation.BannerVisible ? "on screen" : "hidden"
                : _mediation.IsReady(format) ? "ready" : "not ready";
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{format}: {state}, {requests} load requests"));
        }

        lines.Add(string.Create(CultureInfo.InvariantCulture, $"Revenue per impression: {_mediation.Script.RevenuePerImpression} USD"));
        return lines;
    }

    /// <summary>The close button's place on a screen of the given size: bottom right.</summary>
    public static UiRect CloseButtonRect(int screenWidth, int screenHeight) => new(screenWidth - 240, 20, 220, 60);

    /// <summary>Closes the panel.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _mediation.DebuggerClosed(this);
    }

    /// <inheritdoc />
    public void OnModalGui(ImmediateGui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        gui.Box(new UiRect(0, 0, w, h), "", _backdropStyle);
        gui.Label(new UiRect(60, h - 90, w - 120, 50), Heading, _titleStyle);
        var lines = Lines();
        for (var i = 0; i < lines.Count; i++) gui.Label(new UiRect(60, h - 150 - i * 36, w - 120, 32), lines[i], _lineStyle);
        if (gui.Button(CloseButtonRect(w, h), "Close")) Close();
    }

    /// <inheritdoc />
    public void OnModalInput(InputState input)
    {
        if (input.BackPressed) Close();
    }
}
