namespace Halvimor.Localization.Bidi;

/// <summary>The decomposition and composition mappings installed from the "Localization/nbidi" data, with fast look-ups.</summary>
internal sealed class BidiMappings
{
    private readonly ulong[] _decomposable = new ulong[1024];
    private readonly ulong[] _composableSecond = new ulong[1024];
    private readonly Dictionary<int, char> _pairs = [];

    /// <summary>Creates mappings from a decomposition map and the composition map as the data gives it.</summary>
    public BidiMappings(Dictionary<char, string> decompositions, Dictionary<string, char> compositions)
    {
        Decompositions = decompositions;
        Compositions = compositions;
        foreach (var unit in decompositions.Keys)
        {
            _decomposable[unit >> 6] |= 1UL << (unit & 63);
        }

        foreach (var (sequence, composite) in compositions)
        {
            // Only two-unit sequences can ever be looked up; anything else in the data is never matched.
            if (sequence is { Length: 2 })
            {
                _pairs[(sequence[0] << 16) | sequence[1]] = composite;
                _composableSecond[sequence[1] >> 6] |= 1UL << (sequence[1] & 63);
            }
        }
    }

    /// <summary>Mappings with no entries: texts are neither decomposed nor composed.</summary>
    public static BidiMappings Empty { get; } = new([], []);

    /// <summary>The decomposition of each code unit that has one.</summary>
    public Dictionary<char, string> Decompositions { get; }

    /// <summary>The composite of each two-unit sequence, as installed.</summary>
    public Dictionary<string, char> Compositions { get; }

    /// <summary>True when the code unit has a decomposition.</summary>
    public bool HasDecomposition(char unit) => (_decomposable[unit >> 6] & (1UL << (unit & 63))) != 0;

    /// <summary>True when the code unit is the second of some composable pair.</summary>
    public bool CanComposeAsSecond(char unit) => (_composableSecond[unit >> 6] & (1UL << (unit & 63))) != 0;

    /// <summary>The composite of a pair, or <see cref="BidiChars.NotAChar"/> when it has none.</summary>
    public char Compose(char first, char second) =>
        _pairs.TryGetValue((first << 16) | second, out var composite) ? composite : BidiChars.NotAChar;
}
