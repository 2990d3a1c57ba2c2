using System.Globalization;
using Foilbound.Engine.Hosting;
using Halvimor.Localization.Bidi.Tables;
using Halvimor.Logging;

namespace Halvimor.Localization.Bidi;

/// <summary>The character properties the reordering needs: built-in tables for every code unit and the installed mappings.</summary>
/// <remarks>
/// The tables come from the Unicode character database (see <see cref="UnicodeVersion"/>) and are expanded once, at the
/// first look-up; the decomposition and composition mappings are installed per run by <see cref="SetData"/>.
/// </remarks>
public static class UnicodeCharacterDataResolver
{
    private static readonly HostLocal<BidiMappings> _mappings = new(static () => BidiMappings.Empty);
    private static readonly byte[] BidiTypes = Expand<BidiCharacterType>(BidiClassRuns.Runs);
    private static readonly byte[] Categories = Expand<UnicodeGeneralCategory>(GeneralCategoryRuns.Runs, (byte)UnicodeGeneralCategory.Cn);
    private static readonly byte[] DecompositionTypes = Expand<UnicodeDecompositionType>(DecompositionTypeRuns.Runs);
    private static readonly byte[] CanonicalClasses = Expand<UnicodeCanonicalClass>(CanonicalClassRuns.Runs);

    /// <summary>The version of the Unicode character database the tables carry.</summary>
    public const string UnicodeVersion = BidiClassRuns.UnicodeVersion;

    /// <summary>The mappings in force for this run.</summary>
    internal static BidiMappings Mappings => _mappings.Value;

    /// <summary>The bidirectional class of a code unit.</summary>
    public static BidiCharacterType GetBidiCharacterType(char c) => (BidiCharacterType)BidiTypes[c];

    /// <summary>The general category of a code unit.</summary>
    public static UnicodeGeneralCategory GetUnicodeGeneralCategory(char c) => (UnicodeGeneralCategory)Categories[c];

    /// <summary>The canonical combining class of a code unit.</summary>
    public static UnicodeCanonicalClass GetUnicodeCanonicalClass(char c) => (UnicodeCanonicalClass)CanonicalClasses[c];

    /// <summary>The decomposition tag of a code unit.</summary>
    public static UnicodeDecompositionType GetUnicodeDecompositionType(char c) => (UnicodeDecompositionType)DecompositionTypes[c];

    /// <summary>The installed decomposition of a code unit, or null when it has none.</summary>
    public static string? GetUnicodeDecompositionMapping(char c) =>
        Mappings.Decompositions.TryGetValue(c, out var mapping) ? mapping : null;

    /// <summary>The composite of a two-unit sequence, or <see cref="BidiChars.NotAChar"/> when it has none.</summary>
    public static char Compose(string sequence) =>
        sequence is { Length: 2 } ? Mappings.Compose(sequence[0], sequence[1]) : BidiChars.NotAChar;

    /// <summary>Installs the mappings of the data for this run; a key that is not a 16-bit decimal code is skipped with a warning.</summary>
    internal static void SetData(BidiData? data)
    {
        var decompositions = new Dictionary<char, string>();
        foreach (var (key, value) in data?.decomMapping ?? [])
        {
            if (!ushort.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var code) || value is null)
            {
                Log.WarningFormat("Could not parse {0} to char", key);
                continue;
            }

            decompositions[(char)code] = value;
        }

        _mappings.Value = new BidiMappings(decompositions, data?.composeMapping ?? []);
    }

    /// <summary>The raw canonical class number of a code unit, for the orderings.</summary>
    internal static byte CanonicalClassOf(char c) => CanonicalClasses[c];

    private static byte[] Expand<T>(Func<T, ReadOnlySpan<ushort>> runsOf, byte defaultValue = 0)
        where T : struct, Enum
    {
        var table = new byte[0x10000];
        if (defaultValue != 0)
        {
            Array.Fill(table, defaultValue);
        }

        foreach (var value in Enum.GetValues<T>())
        {
            var runs = runsOf(value);
            var code = Convert.ToByte(value, CultureInfo.InvariantCulture);
            for (var i = 0; i + 1 < runs.Length; i += 2)
            {
                table.AsSpan(runs[i], runs[i + 1]).Fill(code);
            }
        }

        return table;
    }
}
