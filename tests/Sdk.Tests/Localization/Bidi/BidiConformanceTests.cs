using System.Globalization;
using System.IO.Compression;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Localization.Bidi;

namespace Foilbound.Sdk.Tests.Localization.Bidi;

/// <summary>
/// Runs the engine over the Unicode 15 conformance cases (BidiTest.txt and BidiCharacterTest.txt) that its older form
/// of the algorithm must still pass: no isolates, no bracket pair, and no kept embedding code or format character
/// where the rules would see it. tools/unicode/FilterBidiConformance.cs picks them from the Debian package
/// "unicode-data" into the Conformance folder beside this file. The engine drops RLM, LRM and the embedding codes
/// from its output, so the expected order leaves them out too, and the format characters it keeps (BN) are left out
/// of its own order, as the algorithm removes them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class BidiConformanceTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Localization", "Bidi", "Conformance");

    // One character of each class, none of them changed by shaping or the mappings.
    private static readonly Dictionary<string, char> Representatives = new()
    {
        ["L"] = 'a',
        ["R"] = '\u05D0',
        ["AL"] = '\u0628',
        ["EN"] = '1',
        ["ES"] = '+',
        ["ET"] = '$',
        ["AN"] = '\u0660',
        ["CS"] = ',',
        ["NSM"] = '\u0300',
        ["BN"] = '\u00AD',
        ["B"] = '\u2029',
        ["S"] = '\t',
        ["WS"] = ' ',
        ["ON"] = '!',
        ["LRE"] = BidiChars.LRE,
        ["LRO"] = BidiChars.LRO,
        ["RLE"] = BidiChars.RLE,
        ["RLO"] = BidiChars.RLO,
        ["PDF"] = BidiChars.PDF,
    };

    [Fact]
    public void The_class_cases_give_the_expected_order()
    {
        using var sdk = new SdkHost();
        var failures = new List<string>();
        var count = 0;
        int[] levels = [];
        int[] order = [];
        foreach (var line in ReadGzipLines(Path.Combine(Folder, "BidiTest.txt.gz")))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                levels = ParseLevels(line["@Levels:".Length..]);
                continue;
            }

            if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
            {
                order = ParseNumbers(line["@Reorder:".Length..]);
                continue;
            }

            if (line.Length == 0 || line[0] == '#' || line[0] == '@')
            {
                continue;
            }

            var parts = line.Split(';');
            var text = string.Concat(parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Representatives[c]));
            var directions = int.Parse(parts[1], CultureInfo.InvariantCulture);
            foreach (var (bit, level) in new[] { (1, -1), (2, 0), (4, 1) })
            {
                if ((directions & bit) == 0)
                {
                    continue;
                }

                count++;
                var actual = VisualOrder(text, level);
                if (actual is not null && !actual.SequenceEqual(Expected(text, levels, order)))
                {
                    failures.Add($"{parts[0]} (level {level}): {string.Join(' ', actual)} for {string.Join(' ', order)}");
                }
            }
        }

        Assert.True(count > 0, "no class cases were read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} class cases differ:\n" + string.Join('\n', failures.Take(40)));
    }

    [Fact]
    public void The_character_cases_give_the_expected_order()
    {
        using var sdk = new SdkHost();
        var failures = new List<string>();
        var count = 0;
        foreach (var line in File.ReadLines(Path.Combine(Folder, "BidiCharacterTest.txt")))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var fields = line.Split(';');
            var text = string.Concat(ParseHex(fields[0]).Select(c => (char)c));
            var direction = int.Parse(fields[1], CultureInfo.InvariantCulture);
            var levels = ParseLevels(fields[3]);
            var order = ParseNumbers(fields[4]);
            count++;
            var actual = VisualOrder(text, direction == 2 ? -1 : direction);
            if (actual is null)
            {
                continue;
            }

            if (!actual.SequenceEqual(Expected(text, levels, order)))
            {
                failures.Add($"{fields[0]} ({fields[1]}): {string.Join(' ', actual)} for {fields[4]}");
            }
        }

        Assert.True(count > 0, "no character cases were read");
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} character cases differ:\n" + string.Join('\n', failures.Take(40)));
    }

    // The source positions of the engine's visual text, without the format characters it keeps (BN); none when the
    // paragraph level asked for is one the engine cannot be given (it starts at 0 or 1 and a first strong letter
    // decides over a 0).
    private static int[]? VisualOrder(string text, int level)
    {
        var paragraph = new NBidi.Paragraph(string.Empty);
        if (level >= 0)
        {
            paragraph.EmbeddingLevel = (byte)level;
        }

        paragraph.Text = text;
        if (level >= 0 && paragraph.EmbeddingLevel != level)
        {
            return null;
        }

        return paragraph.BidiIndexes.Where(i => UnicodeCharacterDataResolver.GetBidiCharacterType(text[i]) != BidiCharacterType.BN).ToArray();
    }

    // The expected order without the characters the engine drops at the end: the ones the algorithm removes (level
    // "x"), and RLM and LRM.
    private static int[] Expected(string text, int[] levels, int[] order) =>
        order.Where(i => levels[i] >= 0 && text[i] is not (BidiChars.RLM or BidiChars.LRM)).ToArray();

    private static IEnumerable<string> ReadGzipLines(string path)
    {
        using var reader = new StreamReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress));
        while (reader.ReadLine() is { } line)
        {
            yield return line;
        }
    }

    private static int[] ParseLevels(string field) =>
        field.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(l => l == "x" ? -1 : int.Parse(l, CultureInfo.InvariantCulture)).ToArray();

    private static int[] ParseNumbers(string field) =>
        field.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();

    private static int[] ParseHex(string field) =>
        field.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
}
