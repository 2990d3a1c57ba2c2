namespace Foilbound.Sdk.Facade;

/// <summary>The store an app is distributed through.</summary>
public enum Storefront
{
    /// <summary>The Android app store.</summary>
    GooglePlayStore,
}
