using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Device;

/// <summary>
/// The phone's "java.util.Locale" on the desktop: "getDefault" gives a locale whose "getLanguage" and "getCountry"
/// come from the "--language" option, else the POSIX locale variables in their order of precedence, else the
/// user-interface culture of the process.
/// </summary>
/// <remarks>
/// The "C" and "POSIX" locales, and a machine that names no language at all, are reported as English ("en", no
/// country), as a phone always has a language.
/// </remarks>
public static class DesktopJavaLocale
{
    /// <summary>The Java class's full name.</summary>
    public const string Name = "java.util.Locale";

    /// <summary>The language reported where the machine names none.</summary>
    public const string FallbackLanguage = "en";

    private static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>Registers the class on a host's bridge, answering from the host's options, the environment and the process's culture.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host.Bridge, () => GetDefault(host.Options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
    }

    /// <summary>Registers the class on a bridge, with the language and country each "getDefault" reports.</summary>
    public static void Register(JavaBridge bridge, Func<(string Language, string Country)> locale)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        ArgumentNullException.ThrowIfNull(locale);
        bridge.RegisterClass(Name, new JavaClassDefinition().Static("getDefault", _ =>
        {
            var (language, country) = locale();
            return new JavaInstance().Method("getLanguage", _ => language).Method("getCountry", _ => country);
        }));
    }

    /// <summary>The language (lower case) and country (upper case, possibly empty) from an override, the environment and a culture, in that order.</summary>
    public static (string Language, string Country) GetDefault(string? languageOverride, Func<string, string?> environment, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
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

        return Parse(uiCulture.Name);
    }

    /// <summary>Reads a locale name such as "de_DE.UTF-8@euro", "fr-FR" or "he"; "C", "POSIX" and the empty name read as English.</summary>
    public static (string Language, string Country) Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var end = name.IndexOfAny(['.', '@']);
        var locale = (end >= 0 ? name[..end] : name).Trim();
        if (locale.Length == 0 || locale is "C" or "POSIX")
        {
            return (FallbackLanguage, string.Empty);
        }

        var parts = locale.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var country = parts.Length > 1 ? parts[^1].ToUpperInvariant() : string.Empty;
        return (language, country);
    }
}
