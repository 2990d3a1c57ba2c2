using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Diagnostics;
using Halvimor.Logging;
using Halvimor.Serialization;

namespace Halvimor.CrossPromo;

/// <summary>The shared part of the banner, interstitial and rewarded house ads, which the publisher's library shows as web pages.</summary>
/// <remarks>
/// The library names the ad by <see cref="identifier"/> and reports back through the unit's controller. The events
/// may be subscribed from any thread; the rewarded ad raises them on the library's thread, a click on whichever
/// thread ends the click chain.
/// </remarks>
public abstract class WebViewAd : IAd
{
    /// <summary>The error a used ad raises when it is shown again.</summary>
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    /// <summary>The key under which the content description names the creative's local path.</summary>
    public const string AssetPathKey = "$asset_path_0$";

    private readonly CrossPromoService? _service;
    private int _impressionTracked;

    /// <summary>Creates an ad with a new identifier and no queued ad behind it.</summary>
    protected WebViewAd()
    {
        identifier = Guid.NewGuid().ToString();
        localHostAssetUrl = string.Empty;
        localContentAssetUrl = string.Empty;
    }

    /// <summary>Creates the ad of a queued ad for a placement, with a new identifier.</summary>
    private protected WebViewAd(CrossPromoService service, string placement, AdData ad)
        : this()
    {
        _service = service;
        localHostAssetUrl = ad.localHostAssetUrl;
        localContentAssetUrl = ad.localContentAssetUrl;
        currentlyDisplayedAdInfo = InfoOf(placement, ad);
    }

    /// <inheritdoc />
    public event Action? Shown;

    /// <inheritdoc />
    public event Action? Hidden;

    /// <inheritdoc />
    public event Action? ShowFailed;

    /// <inheritdoc />
    public event Action? Clicked;

    /// <summary>The identifier that names the ad towards the publisher's library.</summary>
    public string identifier { get; }

    /// <summary>The local path of the host page.</summary>
    public string localHostAssetUrl { get; }

    /// <summary>The local path of the creative.</summary>
    public string localContentAssetUrl { get; }

    /// <summary>What the ad shows and reports.</summary>
    public DisplayedAdInfo currentlyDisplayedAdInfo { get; }

    /// <summary>True once the ad can no longer be used.</summary>
    public bool isDestroyed { get; protected set; }

    /// <summary>True once the ad's impression was reported.</summary>
    public bool impressionTracked => Volatile.Read(ref _impressionTracked) != 0;

    /// <summary>Gets the ad's unit.</summary>
    public abstract AdUnit Unit { get; }

    /// <summary>Gets the word the show's log line names the ad by.</summary>
    private protected abstract string Kind { get; }

    /// <summary>Builds the content description the library fills the host page with: the creative's local path.</summary>
    public static string ContentDescription(string localContentPath) =>
        Json.SerializeToString(new Dictionary<string, string> { [AssetPathKey] = localContentPath });

    /// <inheritdoc />
    public virtual void Show()
    {
        if (isDestroyed)
        {
            Exceptions.Throw(new InvalidOperationException(DisposedMessage));
            return;
        }

        OnShow();
    }

    /// <summary>Runs the click chain in the background, then raises <see cref="Clicked"/>.</summary>
    public virtual void Click() => _ = ClickAsync();

    /// <inheritdoc />
    public abstract void Hide();

    /// <inheritdoc />
    public abstract void Destroy();

    /// <summary>Reports the impression, once per ad object.</summary>
    public virtual void Impress()
    {
        if (Interlocked.Exchange(ref _impressionTracked, 1) != 0)
        {
            return;
        }

        _service?.ExecuteImpression(Unit, currentlyDisplayedAdInfo);
    }

    /// <summary>Takes the library's answer to a show: success reports the impression and raises <see cref="Shown"/>, failure raises <see cref="ShowFailed"/>.</summary>
    public void Executed(bool success)
    {
        if (success)
        {
            Impress();
            Shown?.Invoke();
        }
        else
        {
            ShowFailed?.Invoke();
        }
    }

    /// <summary>Fills the info of an ad object from a queued ad.</summary>
    internal static DisplayedAdInfo InfoOf(string placement, AdData ad) => new(
        placement, ad.creationId, ad.internalIdentifier, ad.name, ad.clickUrl, ad.impressionUrl, ad.mediaType,
        ad.appStoreProductPageId, ad.alternativeClickUrl);

    /// <summary>Asks the publisher's library to show the ad: logs the show, then calls the unit's Java show.</summary>
    protected virtual void OnShow()
    {
        var description = ContentDescription(localContentAssetUrl);
        Log.Info("[CP] Show " + Kind + " with id " + identifier + ".\nHost asset " + localHostAssetUrl + "\nContents:" + description);
        try
        {
            var bridge = EngineHost.Current?.Bridge ?? throw new JavaException("java.lang.IllegalStateException: no engine is running");
            CallJavaShow(bridge, description);
        }
        catch (JavaException e)
        {
            // Without the library nothing will ever answer the show; it fails now instead of waiting for ever.
            Log.ErrorFormat("[CP] Could not show {0} with id {1}: {2}", Kind, identifier, e.Message);
            Executed(false);
        }
    }

    /// <summary>Calls the unit's static Java show with the identifier, the host page path and the content description.</summary>
    private protected abstract void CallJavaShow(JavaBridge bridge, string contentDescription);

    /// <summary>Raises <see cref="Hidden"/>.</summary>
    protected void RaiseHidden() => Hidden?.Invoke();

    private async Task ClickAsync()
    {
        try
        {
            if (_service is not null)
            {
                await _service.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo).ConfigureAwait(false);
            }

            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[CP] Exception during click.\n{0}", e);
        }
    }
}
