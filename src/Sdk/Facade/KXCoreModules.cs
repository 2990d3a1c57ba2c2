namespace Foilbound.Sdk.Facade;

/// <summary>The publisher SDK's modules by name with their version texts, followed by the app's version, name and package id.</summary>
public static class KXCoreModules
{
    /// <summary>The version text of the mediation plugin built in.</summary>
    public const string MediationPluginVersion = "7.3.1";

    /// <summary>Module name to version text ("major.minor.patch.build/beta"), then the three app entries.</summary>
    /// <remarks>Build data, the same for every run; the app entries are the shipped product's.</remarks>
    public static IReadOnlyList<KeyValuePair<string, string>> Modules { get; } =
    [
        new("core", "4.12.0.0/beta"),
        new("advertisements", "3.8.1.0/beta"),
        new("consent", "2.4.0.0/beta"),
        new("localization", "2.9.3.0/beta"),
        new("assets", "1.7.2.0/beta"),
        new("didozivore_cross_promotion", "5.2.0.0/beta"),
        new("cross_promo_qelt", "1.3.4.0/beta"),
        new("Bundle Version", "1.99"),
        new("Product Name", "Foilbound"),
        new("Application Identifier", "com.halvimor.foilbound"),
    ];

    /// <summary>The version of a module: its entry's text before the first "/", or "" when there is no entry.</summary>
    public static string VersionOf(string module)
    {
        foreach (var (name, text) in Modules)
        {
            if (name != module) continue;
            var slash = text.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? text : text[..slash];
        }

        return "";
    }
}
