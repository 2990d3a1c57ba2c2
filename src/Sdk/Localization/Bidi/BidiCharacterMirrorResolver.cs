using Halvimor.Localization.Bidi.Tables;

namespace Halvimor.Localization.Bidi;

/// <summary>The mirrored glyph of paired punctuation and symbols drawn in right-to-left runs.</summary>
public static class BidiCharacterMirrorResolver
{
    private static readonly char[] Mirrors = BuildMirrors();

    /// <summary>The mirror of a code unit, or the code unit itself when it has none.</summary>
    public static char GetBidiCharacterMirror(char c) => Mirrors[c];

    private static char[] BuildMirrors()
    {
        var mirrors = new char[0x10000];
        for (var c = 0; c < mirrors.Length; c++)
        {
            mirrors[c] = (char)c;
        }

        var pairs = MirrorPairs.Pairs;
        for (var i = 0; i + 1 < pairs.Length; i += 2)
        {
            mirrors[pairs[i]] = (char)pairs[i + 1];
        }

        return mirrors;
    }
}
