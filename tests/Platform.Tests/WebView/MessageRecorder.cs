/*
 * Appends one string per message to a shared list, made of the handler's own name, a space and the
 * identifier it was given. A test can therefore check names, identifiers and order of arrival by
 * comparing that single list.
 */
using Foilbound.Engine;

namespace Foilbound.Platform.Tests.WebView;

/// <summary>Stands for the SDK's two proxy objects: it writes down each web-view message it hears with its identifier.</summary>
public sealed class MessageRecorder : Component
{
    /// <summary>
    /// Starts empty and is not cleared by the handlers, so entries pile up until a test clears or
    /// replaces the list.
    /// </summary>
    public List<string> Messages { get; set; } = [];

    public void OnBannerShown(string id) => Messages.Add("OnBannerShown " + id);

    public void OnBannerFailedToShow(string id) => Messages.Add("OnBannerFailedToShow " + id);

    public void OnBannerClicked(string id) => Messages.Add("OnBannerClicked " + id);

    public void OnBannerOverriden(string id) => Messages.Add("OnBannerOverriden " + id);

    public void OnBannerUnloaded(string id) => Messages.Add("OnBannerUnloaded " + id);

    public void OnAdShown(string id) => Messages.Add("OnAdShown " + id);

    public void OnAdFailedToShow(string id) => Messages.Add("OnAdFailedToShow " + id);

    public void OnAdClicked(string id) => Messages.Add("OnAdClicked " + id);

    public void OnAdHidden(string id) => Messages.Add("OnAdHidden " + id);
}
