using System.Globalization;
using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Metadata;

/// <summary>The device's language and region, read once from the platform.</summary>
public static class SystemLocaleProvider
{
    private static readonly HostLocal<CultureInfo> _cultureInfo = new(static () => CultureInfo.InvariantCulture);
    private static readonly HostLocal<RegionInfo> _regionInfo = new(static () => RegionInfo.CurrentRegion);
    private static readonly HostLocal<bool> _initialized = new();

    /// <summary>Gets or sets the device's language and region as a culture.</summary>
    public static CultureInfo CultureInfo
    {
        get
        {
            EnsureInitialized();
            return _cultureInfo.Value;
        }

        set
        {
            _initialized.Value = true;
            _cultureInfo.Value = value;
        }
    }

    /// <summary>Gets or sets the device's region.</summary>
    public static RegionInfo RegionInfo
    {
        get
        {
            EnsureInitialized();
            return _regionInfo.Value;
        }

        set
        {
            _initialized.Value = true;
            _regionInfo.Value = value;
        }
    }

    /// <summary>The Java class the device's locale is read from.</summary>
    public const string LocaleClass = "java.util.Locale";

    /// <summary>Reads the device's default locale from the platform's "java.util.Locale".</summary>
    public static void Initialize() => Initialize(ReadDefaultLocale());

    /// <summary>Takes the culture and region from a locale; without one, from the process.</summary>
    internal static void Initialize(DeviceLocale? locale)
    {
        _initialized.Value = true;
        if (locale is not { } device)
        {
            _cultureInfo.Value = CultureInfo.CurrentCulture;
            _regionInfo.Value = RegionInfo.CurrentRegion;
            return;
        }

        _regionInfo.Value = FindRegion(device.Country) ?? RegionInfo.CurrentRegion;
        _cultureInfo.Value = FindCulture(device.Language + "-" + device.Country) ?? FindCulture(device.Language) ?? UnknownLanguage(device.Language);
    }

    // "getDefault", then its "getCountry" and "getLanguage"; a platform without the class gives no locale.
    private static DeviceLocale? ReadDefaultLocale()
    {
        if (EngineHost.Current?.Bridge is not { } bridge)
        {
            return null;
        }

        try
        {
            using var locale = bridge.CallStatic<JavaObject?>(LocaleClass, "getDefault");
            if (locale is null)
            {
                return null;
            }

            var country = locale.Call<string?>("getCountry") ?? string.Empty;
            var language = locale.Call<string?>("getLanguage") ?? string.Empty;
            return new DeviceLocale(language, country);
        }
        catch (JavaException e)
        {
            Log.InfoFormat("The device's locale cannot be read ({0}); the culture of the process is used.", e.Message);
            return null;
        }
    }

    private static void EnsureInitialized()
    {
        // The platform reads the locale before the first scene; here the first reader triggers it.
        if (!_initialized.Value)
        {
            Initialize();
        }
    }

    private static RegionInfo? FindRegion(string country)
    {
        if (country.Length == 0)
        {
            return null;
        }

        try
        {
            return new RegionInfo(country);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static CultureInfo? FindCulture(string name)
    {
        if (name.Length == 0 || name.EndsWith('-'))
        {
            return null;
        }

        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    private static CultureInfo UnknownLanguage(string language)
    {
        Log.WarningFormat("The system language '{0}' is not a known culture; the culture of the process is used.", language);
        return CultureInfo.CurrentCulture;
    }
}
