using Foilbound.Engine;

namespace Foilbound.Platform.Privacy;

/// <summary>The privacy popup on the desktop: a modal panel over the game, which pauses the app while shown when so configured.</summary>
/// <remarks>Accepting closes the panel, resumes the app and sends the close message, in that order, as the phone's library does.</remarks>
public sealed class DesktopPrivacyPopup : IPrivacyPopup
{
    private readonly EngineHost _host;
    private bool _pause;
    private bool _pausedByPopup;

    /// <summary>Creates the popup of <paramref name="host"/>.</summary>
    public DesktopPrivacyPopup(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <inheritdoc/>
    public void ConfigureTosAndPrivacyPolicyPopup(bool pause) => _pause = pause;

    /// <inheritdoc/>
    public void ShowTosAndPrivacyPolicyPopup(
        string title, string description, string tosButton, string ppButton, string acknowledgeButton, string tosUrl, string ppUrl, string cancelMessage)
    {
        var panel = PrivacyPopupPanel.For(_host);
        panel.Show(title, description, tosButton, ppButton, acknowledgeButton, tosUrl, ppUrl, cancelMessage, Closed);
        _host.Log.Info("Desktop privacy popup: shown.");
        if (_pause && !_host.IsPaused)
        {
            _pausedByPopup = true;
            _host.SetPaused(true);
        }
    }

    private void Closed()
    {
        _host.Log.Info("Desktop privacy popup: accepted.");
        if (_pausedByPopup)
        {
            _pausedByPopup = false;
            _host.SetPaused(false);
        }

        _host.Bridge.SendMessage(PrivacyPopupJavaClass.ReceiverObject, PrivacyPopupJavaClass.ClosedMessage, string.Empty);
    }
}
