using System.Globalization;
using Halvimor.Logging;

namespace Halvimor.Metadata;

/// <summary>The device's language and region, read once from the platform.</summary>
public static class SystemLocaleProvider
{
    private static CultureInfo _cultureInfo = CultureInfo.InvariantCulture;
    private static RegionInfo _regionInfo = RegionInfo.CurrentRegion;
    private static bool _initialized;

    /// <summary>Gets or sets the device's language and region as a culture.</summary>
    public static CultureInfo CultureInfo
    {
        get
        {
            EnsureInitialized();
            return _cultureInfo;
        }

        set
        {
            _initialized = true;
            _cultureInfo = value;
        }
    }

    /// <summary>Gets or sets the device's region.</summary>
    public static RegionInfo RegionInfo
    {
        get
        {
            EnsureInitialized();
            return _regionInfo;
        }

        set
        {
            _initialized = true;
            _regionInfo = value;
        }
    }

    /// <summary>Reads the device's default locale.</summary>
    public static void Initialize() => Initialize(DesktopLocale.GetDefault());

    /// <summary>Takes the culture and region from a locale; without one, from the process.</summary>
    internal static void Initialize(DeviceLocale? locale)
    {
        _initialized = true;
        if (locale is not { } device)
        {
            _cultureInfo = CultureInfo.CurrentCulture;
            _regionInfo = RegionInfo.CurrentRegion;
            return;
        }

        _regionInfo = FindRegion(device.Country) ?? RegionInfo.CurrentRegion;
        _cultureInfo = FindCulture(device.Language + "-" + device.Country) ?? FindCulture(device.Language) ?? UnknownLanguage(device.Language);
    }

    /// <summary>Returns to the state before the locale was read.</summary>
    internal static void Reset()
    {
        _initialized = false;
        _cultureInfo = CultureInfo.InvariantCulture;
        _regionInfo = RegionInfo.CurrentRegion;
    }

    private static void EnsureInitialized()
    {
        // The platform reads the locale before the first scene; here the first reader triggers it.
        if (!_initialized)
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
