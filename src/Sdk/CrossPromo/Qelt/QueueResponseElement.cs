using Halvimor.Serialization;

namespace Halvimor.CrossPromo.Qelt;

/// <summary>What every ad of a queue answer names: the promoted app, its tracking addresses and its media type.</summary>
public abstract class QueueResponseElement
{
    /// <summary>The promoted app's package identifier.</summary>
    [SerializeToJsonAs("app_id")]
    public string? appId;

    /// <summary>The store product page identifier.</summary>
    [SerializeToJsonAs("app_store_product_page_id")]
    public string? appStoreProductPageId;

    /// <summary>The address opened instead of the store, if any.</summary>
    [SerializeToJsonAs("alternative_click_url")]
    public string? alternativeClickUrl;

    /// <summary>The promoted app's name.</summary>
    [SerializeToJsonAs("app_name")]
    public string? appName;

    /// <summary>The click-tracking address.</summary>
    [SerializeToJsonAs("click_url")]
    public string? clickUrl;

    /// <summary>The impression-tracking address.</summary>
    [SerializeToJsonAs("impression_url")]
    public string? impressionUrl;

    /// <summary>The promoted media type.</summary>
    [SerializeToJsonAs("app_type")]
    public string? appType;
}
