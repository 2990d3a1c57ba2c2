using System.Globalization;
using Foilbound.Engine;

namespace Foilbound.Platform.Device;

/// <summary>
/// Device facts on the desktop: the country of the "--language" option or of the POSIX locale variables, and a few
/// system properties that describe this machine as a phone would.
/// </summary>
public sealed class DesktopNativeUtils : INativeUtils
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly EngineHost _host;
    private readonly Func<string, string?> _environment;

    /// <summary>Creates the utilities of <paramref name="host"/> over the process environment.</summary>
    public DesktopNativeUtils(EngineHost host)
        : this(host, Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>Creates the utilities of <paramref name="host"/> over an environment of the caller's choosing.</summary>
    public DesktopNativeUtils(EngineHost host, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(environment);
        _host = host;
        _environment = environment;
    }

    /// <inheritdoc/>
    public string GetIsoCountry()
    {
        var country = CountryOf(_host.Options.Language) ?? LocaleVariables.Select(v => CountryOf(_environment(v))).FirstOrDefault(c => c is not null);
        if (country is null) return string.Empty;
        try
        {
            return new RegionInfo(country).ThreeLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    /// <inheritdoc/>
    public string GetAndroidSystemProperty(string key) => key switch
    {
        "ro.product.model" => Environment.MachineName,
        "ro.product.manufacturer" => "Desktop",
        "ro.build.version.release" => Environment.OSVersion.VersionString,
        "ro.product.locale" => _host.Options.Language ?? _environment("LANG") ?? string.Empty,
        _ => string.Empty,
    };

    private static string? CountryOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var end = locale.IndexOfAny(['.', '@']);
        var parts = (end >= 0 ? locale[..end] : locale).Split('_', '-');
        return parts.Length > 1 && parts[^1].Length == 2 && parts[^1].All(char.IsAsciiLetter) ? parts[^1].ToUpperInvariant() : null;
    }
}
