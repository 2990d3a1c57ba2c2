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
    /// <param name="hasExplicit">Whether the paragraph holds an embedding, override or pop code; without one every level starts at the paragraph level.</param>
    public static void Resolve(CharData[] data, byte paragraphLevel, bool hasNSMs, bool hasExplicit)
    {
        if (hasExplicit)
        {
            ResolveExplicit(data, paragraphLevel);
        }
        else
        {
            for (var i = 0; i < data.Length; i++)
            {
                data[i]._el = paragraphLevel;
            }
        }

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
            ResolveWeak(run, sor, eor, hasNSMs);
            ResolveNeutralAndImplicit(run, sor, eor, level);
            start = end;
        }
    }

    /// <summary>The visual text without directional marks and embedding controls, and the working-text index of each of its characters.</summary>
    /// <param name="tableTypes">The class of each character as the tables give it, before overrides and resolution.</param>
    public static (string Text, int[] Indexes) Reorder(CharData[] data, byte paragraphLevel, BidiCharacterType[] tableTypes)
    {
        var (highest, lowestOdd) = ResetLineLevels(data, paragraphLevel, tableTypes);
        ReverseRuns(data, highest, lowestOdd);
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

    private static void ResolveWeak(Span<CharData> run, BidiCharacterType sor, BidiCharacterType eor, bool hasNSMs)
    {
        // W1 to W3 in one pass: W1 copies the class the previous unit had after W1, W2 looks back to the last strong
        // class after W1, and W3 needs nothing else (only a paragraph with Arabic has AL at all).
        var afterW1 = sor;
        var strong = sor;
        var separators = false;
        for (var i = 0; i < run.Length; i++)
        {
            var type = run[i]._ct;
            if (type == BidiCharacterType.NSM && hasNSMs)
            {
                type = i == 0 ? sor : afterW1;
            }

            afterW1 = type;
            if (type is BidiCharacterType.L or BidiCharacterType.R or BidiCharacterType.AL)
            {
                strong = type;
            }
            else if (type == BidiCharacterType.EN && strong == BidiCharacterType.AL)
            {
                type = BidiCharacterType.AN;
            }

            if (type == BidiCharacterType.AL)
            {
                type = BidiCharacterType.R;
            }

            separators |= type is BidiCharacterType.ES or BidiCharacterType.CS;
            run[i]._ct = type;
        }

        // W4: a single separator between two numbers of one kind joins them.
        for (var i = 1; separators && i < run.Length - 1; i++)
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

        // W5 to W7 in one pass: terminators next to a European number join it, leftover separators and terminators
        // are neutrals, and European numbers after a left-to-right letter (sor when there is none) count as letters.
        // W5 looks at the class before W7, so the unit before a terminator sequence is remembered as W6 left it.
        strong = sor;
        var beforeW7 = sor;
        var at = 0;
        while (at < run.Length)
        {
            var type = run[at]._ct;
            if (type == BidiCharacterType.ET)
            {
                var end = at;
                while (end < run.Length && run[end]._ct == BidiCharacterType.ET)
                {
                    end++;
                }

                var touches = beforeW7 == BidiCharacterType.EN || (end < run.Length ? run[end]._ct : eor) == BidiCharacterType.EN;
                var resolved = !touches ? BidiCharacterType.ON : strong == BidiCharacterType.L ? BidiCharacterType.L : BidiCharacterType.EN;
                for (var k = at; k < end; k++)
                {
                    run[k]._ct = resolved;
                }

                beforeW7 = touches ? BidiCharacterType.EN : BidiCharacterType.ON;
                at = end;
                continue;
            }

            if (type is BidiCharacterType.ES or BidiCharacterType.CS)
            {
                run[at]._ct = BidiCharacterType.ON;
                beforeW7 = BidiCharacterType.ON;
                at++;
                continue;
            }

            beforeW7 = type;
            if (type is BidiCharacterType.L or BidiCharacterType.R)
            {
                strong = type;
            }
            else if (type == BidiCharacterType.EN && strong == BidiCharacterType.L)
            {
                run[at]._ct = BidiCharacterType.L;
            }

            at++;
        }
    }

    private static void ResolveNeutralAndImplicit(Span<CharData> run, BidiCharacterType sor, BidiCharacterType eor, byte level)
    {
        var embedding = DirectionOf(level);
        for (var i = 0; i < run.Length; i++)
        {
            if (!IsNeutral(run[i]._ct))
            {
                run[i]._el = ImplicitLevel(run[i]._ct, level);
                continue;
            }

            var end = i;
            while (end < run.Length && IsNeutral(run[end]._ct))
            {
                end++;
            }

            var leading = AsStrong(i > 0 ? run[i - 1]._ct : sor);
            var trailing = AsStrong(end < run.Length ? run[end]._ct : eor);
            var resolved = leading == trailing ? leading : embedding;
            var resolvedLevel = ImplicitLevel(resolved, level);
            for (var k = i; k < end; k++)
            {
                run[k]._ct = resolved;
                run[k]._el = resolvedLevel;
            }

            i = end - 1;
        }
    }

    private static byte ImplicitLevel(BidiCharacterType type, byte level)
    {
        if ((level & 1) == 0)
        {
            return type switch
            {
                BidiCharacterType.R => (byte)(level + 1),
                BidiCharacterType.AN or BidiCharacterType.EN => (byte)(level + 2),
                _ => level,
            };
        }

        return type is BidiCharacterType.L or BidiCharacterType.EN or BidiCharacterType.AN ? (byte)(level + 1) : level;
    }

    // L1, which also finds the highest level and the lowest odd level (63 when there is none) for L2.
    private static (byte Highest, byte LowestOdd) ResetLineLevels(CharData[] data, byte paragraphLevel, BidiCharacterType[] tableTypes)
    {
        // L1 looks at the classes the characters have in the tables, before overrides and resolution.
        byte highest = 0;
        byte lowestOdd = 63;
        var trailingWhitespace = true;
        for (var i = data.Length - 1; i >= 0; i--)
        {
            var type = tableTypes[i];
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

            var level = data[i]._el;
            highest = Math.Max(highest, level);
            if ((level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, level);
            }
        }

        return (highest, lowestOdd);
    }

    private static void ReverseRuns(CharData[] data, byte highest, byte lowestOdd)
    {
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
