/*
 * Brings text to a composed form before the paragraph is classified and shaped.
 * DecomposeAndCompose expands each unit through Decompose, which keeps the buffer in canonical
 * order as it grows, and then Compose merges pairs in place and returns the shorter length.
 * Compose relies on that finished order, because it compares neighbouring classes to tell whether
 * a mark is blocked from its starter.
 */
namespace Halvimor.Localization.Bidi;

/// <summary>Decomposition with canonical ordering, then canonical composition, by the installed mappings.</summary>
internal static class Normalization
{
    // Real decompositions nest a few levels deep; a deeper chain can only come from data that maps a character back to itself.
    private const int MaxDepth = 16;

    /// <summary>The text decomposed, put in canonical order and composed again.</summary>
    public static string DecomposeAndCompose(string text, BidiMappings mappings)
    {
        if (IsUnaffected(text, mappings))
        {
            // Returning the same instance matters: Paragraph.Convert compares references to skip
            // classifying the text again.
            return text;
        }

        // Empty text has already returned, so the capacity is at least 2 and doubling it in
        // Decompose makes room.
        var buffer = new char[text.Length * 2];
        var length = 0;
        foreach (var unit in text)
        {
            Decompose(unit, mappings, ref buffer, ref length, 0);
        }

        length = Compose(buffer, length, mappings);
        return new string(buffer, 0, length);
    }

    private static bool IsUnaffected(string text, BidiMappings mappings)
    {
        foreach (var unit in text)
        {
            if (mappings.HasDecomposition(unit) || mappings.CanComposeAsSecond(unit) || UnicodeCharacterDataResolver.CanonicalClassOf(unit) != 0)
            {
                return false;
            }
        }

        return true;
    }

    private static void Decompose(char unit, BidiMappings mappings, ref char[] buffer, ref int length, int depth)
    {
        // A unit whose mapping is empty is kept as it stands, not dropped.
        if (depth < MaxDepth && mappings.HasDecomposition(unit) && mappings.Decompositions[unit] is { Length: > 0 } mapping)
        {
            foreach (var part in mapping)
            {
                Decompose(part, mappings, ref buffer, ref length, depth + 1);
            }

            return;
        }

        if (length == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        // A mark goes before the marks at the end that have a higher class: a stable insertion sort.
        var canonicalClass = UnicodeCharacterDataResolver.CanonicalClassOf(unit);
        var at = length;
        if (canonicalClass != 0)
        {
            // The strict comparison keeps marks of equal class in their order, and a starter
            // (class 0) stops the walk. With classes 0, 230 stored, a 220 goes between them.
            while (at > 0 && UnicodeCharacterDataResolver.CanonicalClassOf(buffer[at - 1]) > canonicalClass)
            {
                at--;
            }

            Array.Copy(buffer, at, buffer, at + 1, length - at);
        }

        buffer[at] = unit;
        length++;
    }

    private static int Compose(char[] buffer, int length, BidiMappings mappings)
    {
        if (length == 0)
        {
            return 0;
        }

        var starter = 0;
        // Text that opens with a mark has no starter to join until a class 0 unit arrives.
        var canJoin = UnicodeCharacterDataResolver.CanonicalClassOf(buffer[0]) == 0;
        var lastClass = -1;
        var written = 1;
        for (var read = 1; read < length; read++)
        {
            var unit = buffer[read];
            int canonicalClass = UnicodeCharacterDataResolver.CanonicalClassOf(unit);
            // With -1 nothing stands between, so even a class 0 unit may join; after a kept 220,
            // another 220 or a 0 is blocked but a 230 is not.
            if (canJoin && lastClass < canonicalClass)
            {
                var composite = mappings.Compose(buffer[starter], unit);
                if (composite != BidiChars.NotAChar && UnicodeCharacterDataResolver.GetUnicodeDecompositionType(composite) == UnicodeDecompositionType.None)
                {
                    buffer[starter] = composite;
                    // The absorbed unit leaves lastClass unchanged, so it blocks nothing after it.
                    continue;
                }
            }

            if (canonicalClass == 0)
            {
                starter = written;
                canJoin = true;
                lastClass = -1;
            }
            else
            {
                lastClass = canonicalClass;
            }

            // Written never exceeds read, so no unread unit is overwritten.
            buffer[written++] = unit;
        }

        return written;
    }
}
