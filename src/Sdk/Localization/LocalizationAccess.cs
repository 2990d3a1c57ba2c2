using Foilbound.Engine;

namespace Halvimor.Localization;

/// <summary>Finds the localization service for texts that follow the language: only while the app runs and the service has started.</summary>
internal static class LocalizationAccess
{
    /// <summary>Gets the started localization service, or null outside a running app or before the service started.</summary>
    public static ILocalizationService? Service =>
        EngineHost.Current is not null && Core.Localization is { IsInitialized: true } service ? service : null;
}
