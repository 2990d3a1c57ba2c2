// Writes the conformance cases the bidirectional text engine is tested with, taken from BidiTest.txt and
// BidiCharacterTest.txt of the Debian package "unicode-data", to tests/Sdk.Tests/Localization/Bidi/Conformance
// (BidiTest.txt.gz and BidiCharacterTest.txt).
//
//   dotnet run tools/unicode/FilterBidiConformance.cs -- [unicode data folder] [repository root]
//
// Defaults: /usr/share/unicode and the current folder. The engine follows the algorithm as it was before isolates and
// the bracket-pair rule, and it keeps embedding codes and format characters (BN) in the text until the end instead of
// removing them first. A case is kept when none of that can change its answer:
// - no isolate (LRI, RLI, FSI, PDI), no character outside the Basic Multilingual Plane, no bracket pair;
// - every embedding code or BN, looking past the other such characters beside it, touches only the text's ends,
//   strong letters (L, R, AL, or any character but spaces under an override) and numbers (EN, AN): next to anything
//   else (a neutral, a separator, a terminator, a mark) the kept code would stand where the rules look for a
//   neighbour;
// - no level run is made of such characters alone, and none of them sits on a lower level than both its neighbours
//   end up on (it would split a reversal that the removed character does not).
using System.Globalization;
using System.IO.Compression;
using System.Text;

var source = args.Length > 0 ? args[0] : "/usr/share/unicode";
var root = args.Length > 1 ? args[1] : ".";
var target = Path.Combine(root, "tests", "Sdk.Tests", "Localization", "Bidi", "Conformance");
Directory.CreateDirectory(target);

string[] isolates = ["LRI", "RLI", "FSI", "PDI"];

var classCases = new StringBuilder();
string? levels = null, order = null, writtenLevels = null, writtenOrder = null;
var classCount = 0;
foreach (var line in File.ReadLines(Path.Combine(source, "BidiTest.txt")))
{
    if (line.Length == 0 || line[0] == '#')
    {
        continue;
    }

    if (line.StartsWith("@Levels:", StringComparison.Ordinal))
    {
        levels = line;
        continue;
    }

    if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
    {
        order = line;
        continue;
    }

    if (line[0] == '@')
    {
        continue;
    }

    var parts = line.Split(';');
    var classes = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
    if (classes.Any(isolates.Contains))
    {
        continue;
    }

    var directions = int.Parse(parts[1], CultureInfo.InvariantCulture);
    var kept = 0;
    foreach (var (bit, level) in new[] { (1, ParagraphLevel(classes)), (2, 0), (4, 1) })
    {
        if ((directions & bit) != 0 && Unaffected(classes, level))
        {
            kept |= bit;
        }
    }

    if (kept == 0)
    {
        continue;
    }

    if (writtenLevels != levels)
    {
        classCases.Append(levels).Append('\n');
        writtenLevels = levels;
    }

    if (writtenOrder != order)
    {
        classCases.Append(order).Append('\n');
        writtenOrder = order;
    }

    classCases.Append(parts[0]).Append("; ").Append(kept.ToString(CultureInfo.InvariantCulture)).Append('\n');
    classCount++;
}

using (var file = File.Create(Path.Combine(target, "BidiTest.txt.gz")))
using (var zip = new GZipStream(file, CompressionLevel.SmallestSize))
{
    zip.Write(Encoding.UTF8.GetBytes(classCases.ToString()));
}

var bidiClass = new Dictionary<int, string>();
foreach (var line in File.ReadLines(Path.Combine(source, "UnicodeData.txt")))
{
    var fields = line.Split(';');
    bidiClass[int.Parse(fields[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] = fields[4];
}

var brackets = new Dictionary<int, (int Pair, bool Opening)>();
foreach (var raw in File.ReadLines(Path.Combine(source, "BidiBrackets.txt")))
{
    var line = raw.Split('#')[0].Trim();
    if (line.Length == 0)
    {
        continue;
    }

    var fields = line.Split(';').Select(f => f.Trim()).ToArray();
    brackets[int.Parse(fields[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] =
        (int.Parse(fields[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), fields[2] == "o");
}

var characterCases = new StringBuilder();
var characterCount = 0;
foreach (var line in File.ReadLines(Path.Combine(source, "BidiCharacterTest.txt")))
{
    if (line.Length == 0 || line[0] == '#')
    {
        continue;
    }

    var fields = line.Split(';');
    var codes = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(c => int.Parse(c, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
    if (codes.Any(c => c > 0xFFFF || c is >= 0x2066 and <= 0x2069) || HasBracketPair(codes))
    {
        continue;
    }

    var classes = codes.Select(c => bidiClass.GetValueOrDefault(c, "L")).ToArray();
    var direction = int.Parse(fields[1], CultureInfo.InvariantCulture);
    if (Unaffected(classes, direction == 2 ? ParagraphLevel(classes) : direction))
    {
        characterCases.Append(line).Append('\n');
        characterCount++;
    }
}

File.WriteAllText(Path.Combine(target, "BidiCharacterTest.txt"), characterCases.ToString());
Console.WriteLine($"{classCount} class cases and {characterCount} character cases written to {target}.");

int ParagraphLevel(string[] classes)
{
    foreach (var c in classes)
    {
        if (c == "L")
        {
            return 0;
        }

        if (c is "R" or "AL")
        {
            return 1;
        }
    }

    return 0;
}

bool HasBracketPair(int[] codes)
{
    // The angle brackets U+2329 and U+232A pair with their canonical equivalents U+3008 and U+3009.
    static int Canonical(int c) => c switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => c };
    for (var i = 0; i < codes.Length; i++)
    {
        if (brackets.TryGetValue(codes[i], out var bracket) && bracket.Opening)
        {
            var closing = Canonical(bracket.Pair);
            if (codes.Skip(i + 1).Any(c => Canonical(c) == closing))
            {
                return true;
            }
        }
    }

    return false;
}

bool Unaffected(string[] classes, int paragraphLevel)
{
    static bool Kept(string c) => c is "LRE" or "LRO" or "RLE" or "RLO" or "PDF" or "BN";
    var count = classes.Length;
    var level = new int[count];
    var overridden = new char[count];
    var current = paragraphLevel;
    var currentOverride = ' ';
    var stack = new Stack<(int Level, char Override)>();
    for (var i = 0; i < count; i++)
    {
        switch (classes[i])
        {
            case "RLE" or "RLO" when current < 60:
                stack.Push((current, currentOverride));
                current = (current + 1) | 1;
                currentOverride = classes[i] == "RLO" ? 'R' : ' ';
                break;
            case "LRE" or "LRO" when current <= 58:
                stack.Push((current, currentOverride));
                current = (current | 1) + 1;
                currentOverride = classes[i] == "LRO" ? 'L' : ' ';
                break;
            case "PDF" when stack.Count > 0:
                (current, currentOverride) = stack.Pop();
                break;
        }

        level[i] = current;
        overridden[i] = currentOverride;
    }

    for (var start = 0; start < count;)
    {
        var end = start;
        while (end < count && level[end] == level[start])
        {
            end++;
        }

        if (classes[start..end].All(Kept))
        {
            return false;
        }

        start = end;
    }

    for (var i = 0; i < count; i++)
    {
        if (!Kept(classes[i]))
        {
            continue;
        }

        var lowest = int.MaxValue;
        foreach (var step in new[] { -1, 1 })
        {
            var k = i + step;
            while (k >= 0 && k < count && Kept(classes[k]))
            {
                k += step;
            }

            if (k < 0 || k >= count)
            {
                continue;
            }

            int? resolved = (classes[k], overridden[k]) switch
            {
                ("WS" or "S" or "B", _) => null,
                ("L", ' ') => level[k] + (level[k] % 2),
                ("R" or "AL", ' ') => level[k] + (1 - (level[k] % 2)),
                ("EN" or "AN", ' ') => level[k] + (level[k] % 2 == 0 ? 2 : 1),
                (_, 'L') => level[k] + (level[k] % 2),
                (_, 'R') => level[k] + (1 - (level[k] % 2)),
                _ => null,
            };
            if (resolved is null)
            {
                return false;
            }

            lowest = Math.Min(lowest, resolved.Value);
        }

        if (level[i] < lowest && lowest != int.MaxValue)
        {
            return false;
        }
    }

    return true;
}
