using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>Reads the device's country from the publisher's native utility library and gives it as a two-letter code.</summary>
public sealed class DeviceRegionMechanism : Component
{
    /// <summary>The Java class of the native utility library.</summary>
    public const string UtilsClass = "com.vosk.marluneandroidnative.Utils";

    /// <summary>ISO 3166-1 three-letter codes and their two-letter codes, for the countries the publisher reports on.</summary>
    /// <remarks>"SCG" (Serbia and Montenegro) was withdrawn from the standard, and the runtime's region data no longer knows it.</remarks>
    private static readonly IReadOnlyDictionary<string, string> Iso3ToIso2 = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["AFG"] = "AF",
        ["ALB"] = "AL",
        ["ARE"] = "AE",
        ["ARG"] = "AR",
        ["ARM"] = "AM",
        ["AUS"] = "AU",
        ["AUT"] = "AT",
        ["AZE"] = "AZ",
        ["BEL"] = "BE",
        ["BGD"] = "BD",
        ["BGR"] = "BG",
        ["BHR"] = "BH",
        ["BIH"] = "BA",
        ["BLR"] = "BY",
        ["BLZ"] = "BZ",
        ["BOL"] = "BO",
        ["BRA"] = "BR",
        ["BRN"] = "BN",
        ["CAN"] = "CA",
        ["CHE"] = "CH",
        ["CHL"] = "CL",
        ["CHN"] = "CN",
        ["COL"] = "CO",
        ["CRI"] = "CR",
        ["CZE"] = "CZ",
        ["DEU"] = "DE",
        ["DNK"] = "DK",
        ["DOM"] = "DO",
        ["DZA"] = "DZ",
        ["ECU"] = "EC",
        ["EGY"] = "EG",
        ["ESP"] = "ES",
        ["EST"] = "EE",
        ["ETH"] = "ET",
        ["FIN"] = "FI",
        ["FRA"] = "FR",
        ["FRO"] = "FO",
        ["GBR"] = "GB",
        ["GEO"] = "GE",
        ["GRC"] = "GR",
        ["GRL"] = "GL",
        ["GTM"] = "GT",
        ["HKG"] = "HK",
        ["HND"] = "HN",
        ["HRV"] = "HR",
        ["HUN"] = "HU",
        ["IDN"] = "ID",
        ["IND"] = "IN",
        ["IRL"] = "IE",
        ["IRN"] = "IR",
        ["IRQ"] = "IQ",
        ["ISL"] = "IS",
        ["ISR"] = "IL",
        ["ITA"] = "IT",
        ["JAM"] = "JM",
        ["JOR"] = "JO",
        ["JPN"] = "JP",
        ["KAZ"] = "KZ",
        ["KEN"] = "KE",
        ["KGZ"] = "KG",
        ["KHM"] = "KH",
        ["KOR"] = "KR",
        ["KWT"] = "KW",
        ["LAO"] = "LA",
        ["LBN"] = "LB",
        ["LBY"] = "LY",
        ["LIE"] = "LI",
        ["LKA"] = "LK",
        ["LTU"] = "LT",
        ["LUX"] = "LU",
        ["LVA"] = "LV",
        ["MAC"] = "MO",
        ["MAR"] = "MA",
        ["MCO"] = "MC",
        ["MDV"] = "MV",
        ["MEX"] = "MX",
        ["MKD"] = "MK",
        ["MLT"] = "MT",
        ["MNE"] = "ME",
        ["MNG"] = "MN",
        ["MYS"] = "MY",
        ["NGA"] = "NG",
        ["NIC"] = "NI",
        ["NLD"] = "NL",
        ["NOR"] = "NO",
        ["NPL"] = "NP",
        ["NZL"] = "NZ",
        ["OMN"] = "OM",
        ["PAK"] = "PK",
        ["PAN"] = "PA",
        ["PER"] = "PE",
        ["PHL"] = "PH",
        ["POL"] = "PL",
        ["PRI"] = "PR",
        ["PRT"] = "PT",
        ["PRY"] = "PY",
        ["QAT"] = "QA",
        ["ROU"] = "RO",
        ["RUS"] = "RU",
        ["RWA"] = "RW",
        ["SAU"] = "SA",
        ["SCG"] = "CS",
        ["SEN"] = "SN",
        ["SGP"] = "SG",
        ["SLV"] = "SV",
        ["SRB"] = "RS",
        ["SVK"] = "SK",
        ["SVN"] = "SI",
        ["SWE"] = "SE",
        ["SYR"] = "SY",
        ["TJK"] = "TJ",
        ["THA"] = "TH",
        ["TKM"] = "TM",
        ["TTO"] = "TT",
        ["TUN"] = "TN",
        ["TUR"] = "TR",
        ["TWN"] = "TW",
        ["UKR"] = "UA",
        ["URY"] = "UY",
        ["USA"] = "US",
        ["UZB"] = "UZ",
        ["VEN"] = "VE",
        ["VNM"] = "VN",
        ["YEM"] = "YE",
        ["ZAF"] = "ZA",
        ["ZWE"] = "ZW",
    };

    /// <summary>The three-letter codes the conversion knows.</summary>
    public static IEnumerable<string> KnownIso3Codes => Iso3ToIso2.Keys;

    /// <summary>The device's country as a two-letter code; empty when the library gives none or a code outside the table.</summary>
    public string GetDeviceLocalization()
    {
        try
        {
            var bridge = Host.Bridge;
            using var utils = bridge.CallStatic<JavaObject?>(UtilsClass, "instance");
            return ConvertISO3ToISO2(bridge.CallStatic<string?>(UtilsClass, "getISOCountry") ?? string.Empty);
        }
        catch (JavaException e)
        {
            Log.WarningFormat("The device's country cannot be read: {0}", e.Message);
            return string.Empty;
        }
    }

    /// <summary>The two-letter code of a three-letter country code in any letter case; empty for a code outside the table.</summary>
    public static string ConvertISO3ToISO2(string iso3)
    {
        ArgumentNullException.ThrowIfNull(iso3);
        return Iso3ToIso2.TryGetValue(iso3.ToUpperInvariant(), out var iso2) ? iso2 : string.Empty;
    }
}
