namespace Halvimor.Localization.Bidi;

/// <summary>Resolves the embedding level of every character of a paragraph and reorders the paragraph by them.</summary>
/// <remarks>
/// The rules are those of the bidirectional algorithm before isolates were added: explicit levels (X1 to X8, no X9),
/// weak types (W1 to W7), neutral types (N1, N2), implicit levels (I1, I2), then L1, L2 and L4 (no L3).
/// </remarks>
internal static class BidiLevels
{
    private const int MaxStack = 64;

    /// <summary>Sets the level of every character and resolves its class, level run by level run.</summary>
    public static void Resolve(CharData[] data, byte paragraphLevel, bool hasArabic, bool hasNSMs)
    {
        ResolveExplicit(data, paragraphLevel);
        var start = 0;
        while (start < data.Length)
        {
            var end = start + 1;
            while (end < data.Length && data[end]._el == data[start]._el)
            {
                end++;
            }

            var level = data[start]._el;
            var before = start == 0 ? paragraphLevel : data[start - 1]._el;
            var after = end == data.Length ? paragraphLevel : data[end]._el;
            var sor = DirectionOf(Math.Max(before, level));
            var eor = DirectionOf(Math.Max(after, level));
            var run = data.AsSpan(start, end - start);
            ResolveWeak(run, sor, eor, hasArabic, hasNSMs);
            ResolveNeutral(run, sor, eor, level);
            ResolveImplicit(run, level);
            start = end;
        }
    }

    /// <summary>The visual text without directional marks and embedding controls, and the working-text index of each of its characters.</summary>
    public static (string Text, int[] Indexes) Reorder(CharData[] data, byte paragraphLevel)
    {
        ResetLineLevels(data, paragraphLevel);
        ReverseRuns(data);
        var text = new char[data.Length];
        var indexes = new int[data.Length];
        var length = 0;
        foreach (ref readonly var unit in data.AsSpan())
        {
            if (IsRemovedMark(unit._char))
            {
                continue;
            }

            text[length] = (unit._el & 1) == 1 ? BidiCharacterMirrorResolver.GetBidiCharacterMirror(unit._char) : unit._char;
            indexes[length] = unit._idx;
            length++;
        }

        return (new string(text, 0, length), length == indexes.Length ? indexes : indexes[..length]);
    }

    private static BidiCharacterType DirectionOf(int level) => (level & 1) == 1 ? BidiCharacterType.R : BidiCharacterType.L;

    private static void ResolveExplicit(CharData[] data, byte paragraphLevel)
    {
        Span<byte> levels = stackalloc byte[MaxStack];
        Span<DirectionalOverrideStatus> overrides = stackalloc DirectionalOverrideStatus[MaxStack];
        var depth = 0;
        var level = paragraphLevel;
        var status = DirectionalOverrideStatus.Neutral;
        for (var i = 0; i < data.Length; i++)
        {
            ref var unit = ref data[i];
            switch (unit._ct)
            {
                case BidiCharacterType.RLE or BidiCharacterType.RLO:
                    if (level < 60)
                    {
                        levels[depth] = level;
                        overrides[depth++] = status;
                        level = (byte)((level + 1) | 1);
                        status = unit._ct == BidiCharacterType.RLO ? DirectionalOverrideStatus.RTL : DirectionalOverrideStatus.Neutral;
                    }

                    unit._el = level;
                    continue;
                case BidiCharacterType.LRE or BidiCharacterType.LRO:
                    if (level <= 58)
                    {
                        levels[depth] = level;
                        overrides[depth++] = status;
                        level = (byte)((level | 1) + 1);
                        status = unit._ct == BidiCharacterType.LRO ? DirectionalOverrideStatus.LTR : DirectionalOverrideStatus.Neutral;
                    }

                    unit._el = level;
                    continue;
                case BidiCharacterType.PDF:
                    if (depth > 0)
                    {
                        depth--;
                        level = levels[depth];
                        status = overrides[depth];
                    }

                    unit._el = level;
                    continue;
            }

            unit._el = level;
            if (status == DirectionalOverrideStatus.RTL)
            {
                unit._ct = BidiCharacterType.R;
            }
            else if (status == DirectionalOverrideStatus.LTR)
            {
                unit._ct = BidiCharacterType.L;
            }
        }
    }

    private static void ResolveWeak(Span<CharData> run, BidiCharacterType sor, BidiCharacterType eor, bool hasArabic, bool hasNSMs)
    {
        // W1: a mark takes the class of what it follows.
        if (hasNSMs)
        {
            for (var i = 0; i < run.Length; i++)
            {
                if (run[i]._ct == BidiCharacterType.NSM)
                {
                    run[i]._ct = i == 0 ? sor : run[i - 1]._ct;
                }
            }
        }

        // W2: a European number after an Arabic letter is an Arabic number (a paragraph without one has nothing to change).
        var strong = sor;
        for (var i = 0; hasArabic && i < run.Length; i++)
        {
            var type = run[i]._ct;
            if (type is BidiCharacterType.L or BidiCharacterType.R or BidiCharacterType.AL)
            {
                strong = type;
            }
            else if (type == BidiCharacterType.EN && strong == BidiCharacterType.AL)
            {
                run[i]._ct = BidiCharacterType.AN;
            }
        }

        // W3: Arabic letters count as right-to-left letters from here on.
        if (hasArabic)
        {
            for (var i = 0; i < run.Length; i++)
            {
                if (run[i]._ct == BidiCharacterType.AL)
                {
                    run[i]._ct = BidiCharacterType.R;
                }
            }
        }

        // W4: a single separator between two numbers of one kind joins them.
        for (var i = 1; i < run.Length - 1; i++)
        {
            var type = run[i]._ct;
            var previous = run[i - 1]._ct;
            var next = run[i + 1]._ct;
            if (type is BidiCharacterType.ES or BidiCharacterType.CS && previous == BidiCharacterType.EN && next == BidiCharacterType.EN)
            {
                run[i]._ct = BidiCharacterType.EN;
            }
            else if (type == BidiCharacterType.CS && previous == BidiCharacterType.AN && next == BidiCharacterType.AN)
            {
                run[i]._ct = BidiCharacterType.AN;
            }
        }

        // W5: terminators next to a European number belong to it.
        for (var i = 0; i < run.Length; i++)
        {
            if (run[i]._ct != BidiCharacterType.ET)
            {
                continue;
            }

            var end = i;
            while (end < run.Length && run[end]._ct == BidiCharacterType.ET)
            {
                end++;
            }

            var touches = (i > 0 ? run[i - 1]._ct : sor) == BidiCharacterType.EN || (end < run.Length ? run[end]._ct : eor) == BidiCharacterType.EN;
            if (touches)
            {
                for (var k = i; k < end; k++)
                {
                    run[k]._ct = BidiCharacterType.EN;
                }
            }

            i = end - 1;
        }

        // W6: separators and terminators left over are neutrals; W7: European numbers in left-to-right text are letters.
        strong = sor;
        for (var i = 0; i < run.Length; i++)
        {
            var type = run[i]._ct;
            if (type is BidiCharacterType.ES or BidiCharacterType.ET or BidiCharacterType.CS)
            {
                run[i]._ct = BidiCharacterType.ON;
            }
            else if (type is BidiCharacterType.L or BidiCharacterType.R)
            {
                strong = type;
            }
            else if (type == BidiCharacterType.EN && strong == BidiCharacterType.L)
            {
                run[i]._ct = BidiCharacterType.L;
            }
        }
    }

    private static void ResolveNeutral(Span<CharData> run, BidiCharacterType sor, BidiCharacterType eor, byte level)
    {
        for (var i = 0; i < run.Length; i++)
        {
            if (!IsNeutral(run[i]._ct))
            {
                continue;
            }

            var end = i;
            while (end < run.Length && IsNeutral(run[end]._ct))
            {
                end++;
            }

            var leading = AsStrong(i > 0 ? run[i - 1]._ct : sor);
            var trailing = AsStrong(end < run.Length ? run[end]._ct : eor);
            var resolved = leading == trailing ? leading : DirectionOf(level);
            for (var k = i; k < end; k++)
            {
                run[k]._ct = resolved;
            }

            i = end - 1;
        }
    }

    private static void ResolveImplicit(Span<CharData> run, byte level)
    {
        var even = (level & 1) == 0;
        for (var i = 0; i < run.Length; i++)
        {
            var type = run[i]._ct;
            if (even)
            {
                if (type == BidiCharacterType.R)
                {
                    run[i]._el = (byte)(level + 1);
                }
                else if (type is BidiCharacterType.AN or BidiCharacterType.EN)
                {
                    run[i]._el = (byte)(level + 2);
                }
            }
            else if (type is BidiCharacterType.L or BidiCharacterType.EN or BidiCharacterType.AN)
            {
                run[i]._el = (byte)(level + 1);
            }
        }
    }

    private static void ResetLineLevels(CharData[] data, byte paragraphLevel)
    {
        // L1 looks at the classes the characters have in the tables, before overrides and resolution.
        var trailingWhitespace = true;
        for (var i = data.Length - 1; i >= 0; i--)
        {
            var type = UnicodeCharacterDataResolver.GetBidiCharacterType(data[i]._char);
            if (type is BidiCharacterType.B or BidiCharacterType.S)
            {
                data[i]._el = paragraphLevel;
                trailingWhitespace = true;
            }
            else if (type == BidiCharacterType.WS && trailingWhitespace)
            {
                data[i]._el = paragraphLevel;
            }
            else
            {
                trailingWhitespace = false;
            }
        }
    }

    private static void ReverseRuns(CharData[] data)
    {
        byte highest = 0;
        byte lowestOdd = 63;
        foreach (ref readonly var unit in data.AsSpan())
        {
            highest = Math.Max(highest, unit._el);
            if ((unit._el & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, unit._el);
            }
        }

        for (int level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < data.Length)
            {
                if (data[i]._el < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < data.Length && data[end]._el >= level)
                {
                    end++;
                }

                data.AsSpan(i, end - i).Reverse();
                i = end;
            }
        }
    }

    private static bool IsNeutral(BidiCharacterType type) =>
        type is BidiCharacterType.B or BidiCharacterType.S or BidiCharacterType.WS or BidiCharacterType.ON;

    private static BidiCharacterType AsStrong(BidiCharacterType type) =>
        type is BidiCharacterType.EN or BidiCharacterType.AN ? BidiCharacterType.R : type;

    private static bool IsRemovedMark(char unit) =>
        unit is BidiChars.RLM or BidiChars.RLE or BidiChars.RLO or BidiChars.LRM or BidiChars.LRE or BidiChars.LRO or BidiChars.PDF;
}
