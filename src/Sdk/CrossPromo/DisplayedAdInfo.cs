namespace Halvimor.CrossPromo;

/// <summary>What an ad object shows and reports: its placement, its creative and the promoted app with its tracking addresses.</summary>
public readonly record struct DisplayedAdInfo(
    string? placementIdentifier,
    string? creationId,
    string? promotedAppId,
    string? promotedAppName,
    string? clickTrackingUrl,
    string? impressionTrackingUrl,
    string? promotedMediaType,
    string? appStoreProductPageId,
    string? alternativeClickUrl);
