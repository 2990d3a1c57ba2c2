using System.Collections.Immutable;
using System.Globalization;
using Foilbound.Engine;

namespace Halvimor.Metadata;

/// <summary>
/// The desktop's stand-in for the phone's default locale: the "--language" option, else the POSIX locale variables
/// in their order of precedence, else the user-interface culture of the process.
/// </summary>
internal static class DesktopLocale
{
    private static readonly ImmutableArray<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Gets the default locale of this desktop, or null when it names none (as the "C" locale does).</summary>
    internal static DeviceLocale? GetDefault() =>
        GetDefault(EngineHost.Current?.Options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>Gets the default locale from an override, the environment and a culture, in that order.</summary>
    internal static DeviceLocale? GetDefault(string? languageOverride, Func<string, string?> environment, CultureInfo uiCulture)
    {
        if (!string.IsNullOrWhiteSpace(languageOverride))
        {
            return Parse(languageOverride);
        }

        foreach (var variable in LocaleVariables)
        {
            // The first variable that is set decides, as it does for the C library.
            if (environment(variable) is { Length: > 0 } value)
            {
                return Parse(value);
            }
        }

        if (uiCulture.Name.Length == 0)
        {
            return null;
        }

        return Parse(uiCulture.Name);
    }

    /// <summary>Reads a locale name such as "de_DE.UTF-8@euro", "fr-FR" or "he".</summary>
    internal static DeviceLocale? Parse(string name)
    {
        var end = name.IndexOfAny(['.', '@']);
        var locale = (end >= 0 ? name[..end] : name).Trim();
        if (locale.Length == 0 || locale is "C" or "POSIX")
        {
            return null;
        }

        var parts = locale.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var country = parts.Length > 1 ? parts[^1].ToUpperInvariant() : string.Empty;
        return new DeviceLocale(language, country);
    }
}
