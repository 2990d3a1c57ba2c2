using Foilbound.Engine.Storage;
using Halvimor.Consent;
using Halvimor.Data.Config;

namespace Halvimor.Data;

/// <summary>Every preferences key the SDK reads or writes, each with its type and the value read when it is absent.</summary>
/// <remarks>
/// A new key is added here once and read and written only through its descriptor. Where a class publishes a key's text
/// as a constant of its own, the descriptor takes that constant, so the text still stands in one place.
/// </remarks>
public static class SdkPreferenceKeys
{
    /// <summary>The build digest of the configuration the stored remote patch was applied to.</summary>
    public static readonly PreferenceKey<string> PatchedConfigHash = PreferenceKey.String(ConfigTools.PatchedConfigHashKey, "");

    /// <summary>The digest of the last applied remote patch text.</summary>
    public static readonly PreferenceKey<string> LastPatchId = PreferenceKey.String(ConfigTools.LastPatchIdKey, "");

    /// <summary>The install's lifetime ad revenue in USD, as invariant decimal text.</summary>
    public static readonly PreferenceKey<string> LifetimeRevenue = PreferenceKey.String(Foilbound.Sdk.Attribution.AdImpressionTracker.LifetimeRevenueKey, "");

    /// <summary>Set to 1 once the analytics bridge has sent the event named <paramref name="eventName"/> with its send-once call.</summary>
    public static PreferenceKey<int> EventTracked(string eventName) => PreferenceKey.Int("event_" + eventName + "_tracked", 0);

    /// <summary>1 until the facade's first start, then 0.</summary>
    public static readonly PreferenceKey<int> FirstSession = PreferenceKey.Int("KXSDK_FIRST_SESSION", 1);

    /// <summary>The attribution media source of the install, or "organic".</summary>
    public static readonly PreferenceKey<string> AdSource = PreferenceKey.String("KXSDK_ad_source", "");

    /// <summary>The desktop attribution service's id of this install, a GUID made at its first start.</summary>
    public static readonly PreferenceKey<string> AttributionDeviceId = PreferenceKey.String("KXSDK_attribution_device_id", "");

    /// <summary>The stored status of a consent kind: "consent_status_" and the kind's declared name, 0 (Unknown) when absent.</summary>
    public static PreferenceKey<int> ConsentStatus(string consentTypeName) => PreferenceKey.Int(ConsentStatusDataUtility.KeyPrefix + consentTypeName, 0);
}
