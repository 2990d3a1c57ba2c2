namespace Foilbound.Sdk.Ads;

/// <summary>The ad-mediation providers the facade can run its ads through.</summary>
public enum MediationProviderType
{
    /// <summary>The AppLovin MAX mediation service, driven by <see cref="AppLovinProvider"/>.</summary>
    AppLovinProvider,
}
