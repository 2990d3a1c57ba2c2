using System.Buffers;
using System.Runtime.InteropServices;

namespace Halvimor.Localization.Bidi;

/// <summary>Resolves the embedding level of every character of a paragraph and reorders the paragraph by them.</summary>
/// <remarks>
/// The rules are those of the bidirectional algorithm before isolates were added: explicit levels (X1 to X8, no X9),
/// weak types (W1 to W7), neutral types (N1, N2), implicit levels (I1, I2), then L1, L2 and L4 (no L3). The weak rules
/// that only look back run as small state machines over the classes, one table look-up per character; the tables are
/// made once from the rules themselves (<see cref="BidiWeakTables"/>).
/// </remarks>
internal static class BidiLevels
{
    private const int MaxStack = 64;

    private static readonly SearchValues<char> RemovedMarks = SearchValues.Create(
        [BidiChars.RLM, BidiChars.RLE, BidiChars.RLO, BidiChars.LRM, BidiChars.LRE, BidiChars.LRO, BidiChars.PDF]);

    /// <summary>Sets the level of every character and resolves its class, level run by level run.</summary>
    /// <param name="types">The class of each character; overridden and resolved in place.</param>
    /// <param name="levels">Receives the resolved level of each character.</param>
    /// <param name="hasExplicit">Whether the paragraph holds an embedding, override or pop code; without one every level starts at the paragraph level.</param>
    public static void Resolve(Span<BidiCharacterType> types, Span<byte> levels, byte paragraphLevel, bool hasNSMs, bool hasExplicit)
    {
        if (hasExplicit)
        {
            ResolveExplicit(types, levels, paragraphLevel);
        }
        else
        {
            levels.Fill(paragraphLevel);
        }

        // The implicit rules raise a run's levels as it is resolved, so the start of a run is decided by the embedding
        // level the run before it had, kept here, never by what that run's characters were raised to.
        var start = 0;
        var before = paragraphLevel;
        while (start < types.Length)
        {
            var level = levels[start];
            var length = levels[start..].IndexOfAnyExcept(level);
            var end = length < 0 ? types.Length : start + length;
            var after = end == types.Length ? paragraphLevel : levels[end];
            var sor = DirectionOf(Math.Max(before, level));
            var eor = DirectionOf(Math.Max(after, level));
            var run = types[start..end];
            ResolveWeak(run, sor, eor, hasNSMs);
            ResolveNeutralAndImplicit(run, levels[start..end], sor, eor, level);
            before = level;
            start = end;
        }
    }

    /// <summary>The visual text without directional marks and embedding controls, and the working-text index of each of its characters.</summary>
    /// <param name="levels">The resolved level of each character.</param>
    public static (string Text, int[] Indexes) Reorder(string text, ReadOnlySpan<byte> levels, byte paragraphLevel)
    {
        var pooled = ArrayPool<byte>.Shared.Rent(levels.Length);
        try
        {
            var lineLevels = pooled.AsSpan(0, levels.Length);
            levels.CopyTo(lineLevels);
            var (highest, lowestOdd) = ResetLineLevels(lineLevels, paragraphLevel, text);
            var order = new int[levels.Length];
            for (var i = 0; i < order.Length; i++)
            {
                order[i] = i;
            }

            ReverseRuns(order, lineLevels, highest, lowestOdd);
            return Write(text, order, pooled);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pooled);
        }
    }

    private static (string Text, int[] Indexes) Write(string text, int[] order, byte[] lineLevels)
    {
        var length = order.Length;
        if (text.AsSpan().IndexOfAny(RemovedMarks) >= 0)
        {
            foreach (var unit in text)
            {
                if (IsRemovedMark(unit))
                {
                    length--;
                }
            }
        }

        // The visual text is written straight into the new string; the order array keeps the kept indexes in front.
        var visual = string.Create(length, (text, order, lineLevels), static (target, state) =>
        {
            var (source, order, lineLevels) = state;
            if (target.Length == order.Length)
            {
                for (var i = 0; i < order.Length; i++)
                {
                    var index = order[i];
                    var unit = source[index];
                    var mirrored = BidiCharacterMirrorResolver.GetBidiCharacterMirror(unit);
                    target[i] = (char)(unit ^ ((unit ^ mirrored) & -(lineLevels[index] & 1)));
                }

                return;
            }

            var written = 0;
            foreach (var index in order)
            {
                var unit = source[index];
                if (IsRemovedMark(unit))
                {
                    continue;
                }

                var mirrored = BidiCharacterMirrorResolver.GetBidiCharacterMirror(unit);
                target[written] = (char)(unit ^ ((unit ^ mirrored) & -(lineLevels[index] & 1)));
                order[written] = index;
                written++;
            }
        });
        return (visual, length == order.Length ? order : order[..length]);
    }

    private static BidiCharacterType DirectionOf(int level) => (level & 1) == 1 ? BidiCharacterType.R : BidiCharacterType.L;

    private static void ResolveExplicit(Span<BidiCharacterType> types, Span<byte> levels, byte paragraphLevel)
    {
        Span<byte> stackLevels = stackalloc byte[MaxStack];
        Span<DirectionalOverrideStatus> overrides = stackalloc DirectionalOverrideStatus[MaxStack];
        var depth = 0;
        var level = paragraphLevel;
        var status = DirectionalOverrideStatus.Neutral;
        for (var i = 0; i < types.Length; i++)
        {
            ref var type = ref types[i];
            switch (type)
            {
                case BidiCharacterType.RLE or BidiCharacterType.RLO:
                    if (level < 60)
                    {
                        stackLevels[depth] = level;
                        overrides[depth++] = status;
                        level = (byte)((level + 1) | 1);
                        status = type == BidiCharacterType.RLO ? DirectionalOverrideStatus.RTL : DirectionalOverrideStatus.Neutral;
                    }

                    levels[i] = level;
                    continue;
                case BidiCharacterType.LRE or BidiCharacterType.LRO:
                    if (level <= 58)
                    {
                        stackLevels[depth] = level;
                        overrides[depth++] = status;
                        level = (byte)((level | 1) + 1);
                        status = type == BidiCharacterType.LRO ? DirectionalOverrideStatus.LTR : DirectionalOverrideStatus.Neutral;
                    }

                    levels[i] = level;
                    continue;
                case BidiCharacterType.PDF:
                    if (depth > 0)
                    {
                        depth--;
                        level = stackLevels[depth];
                        status = overrides[depth];
                    }

                    levels[i] = level;
                    continue;
            }

            levels[i] = level;
            if (status == DirectionalOverrideStatus.RTL)
            {
                type = BidiCharacterType.R;
            }
            else if (status == DirectionalOverrideStatus.LTR)
            {
                type = BidiCharacterType.L;
            }
        }
    }

    private static void ResolveWeak(Span<BidiCharacterType> run, BidiCharacterType sor, BidiCharacterType eor, bool hasNSMs)
    {
        // W1 to W3 in one pass of the look-back machine.
        var classes = MemoryMarshal.Cast<BidiCharacterType, byte>(run);
        var present = BidiWeakTables.RunFirst(classes, sor, hasNSMs);

        // W4: a single separator between two numbers of one kind joins them; an earlier join counts for the next.
        if ((present & (Bit(BidiCharacterType.ES) | Bit(BidiCharacterType.CS))) != 0 && (present & (Bit(BidiCharacterType.EN) | Bit(BidiCharacterType.AN))) != 0)
        {
            var at = 1;
            while (at < run.Length - 1)
            {
                var found = classes[at..^1].IndexOfAny((byte)BidiCharacterType.ES, (byte)BidiCharacterType.CS);
                if (found < 0)
                {
                    break;
                }

                at += found;
                var type = run[at];
                var previous = run[at - 1];
                var next = run[at + 1];
                if (previous == BidiCharacterType.EN && next == BidiCharacterType.EN)
                {
                    run[at] = BidiCharacterType.EN;
                }
                else if (type == BidiCharacterType.CS && previous == BidiCharacterType.AN && next == BidiCharacterType.AN)
                {
                    run[at] = BidiCharacterType.AN;
                }

                at++;
            }
        }

        // W5: a sequence of terminators next to a European number joins it (W7 may still make it a letter); else W6
        // makes it a neutral. The number before it is the class W4 left, since W6 and W7 have not run yet.
        if ((present & Bit(BidiCharacterType.ET)) != 0)
        {
            var at = 0;
            while (at < run.Length)
            {
                var found = classes[at..].IndexOf((byte)BidiCharacterType.ET);
                if (found < 0)
                {
                    break;
                }

                at += found;
                var length = classes[at..].IndexOfAnyExcept((byte)BidiCharacterType.ET);
                var end = length < 0 ? run.Length : at + length;
                var touches = (at > 0 && run[at - 1] == BidiCharacterType.EN) || (end < run.Length ? run[end] : eor) == BidiCharacterType.EN;
                run[at..end].Fill(touches ? BidiCharacterType.EN : BidiCharacterType.ON);
                at = end;
            }
        }

        // W6 for the separators and W7 in one pass of the second machine.
        if ((present & (Bit(BidiCharacterType.ES) | Bit(BidiCharacterType.CS) | Bit(BidiCharacterType.ET) | Bit(BidiCharacterType.EN))) != 0)
        {
            BidiWeakTables.RunLast(classes, sor);
        }
    }

    private static uint Bit(BidiCharacterType type) => 1u << (int)type;

    private static void ResolveNeutralAndImplicit(Span<BidiCharacterType> run, Span<byte> levels, BidiCharacterType sor, BidiCharacterType eor, byte level)
    {
        var embedding = DirectionOf(level);
        var raised = BidiWeakTables.ImplicitRaise((level & 1) == 1);
        for (var i = 0; i < run.Length; i++)
        {
            var type = run[i];
            if (!IsNeutral(type))
            {
                levels[i] = (byte)(level + raised[(int)type]);
                continue;
            }

            var end = i + 1;
            while (end < run.Length && IsNeutral(run[end]))
            {
                end++;
            }

            // The classes of neutrals are not read again, so only their level is written.
            var leading = AsStrong(i > 0 ? run[i - 1] : sor);
            var trailing = AsStrong(end < run.Length ? run[end] : eor);
            var resolved = leading == trailing ? leading : embedding;
            levels[i..end].Fill((byte)(level + raised[(int)resolved]));
            i = end - 1;
        }
    }

    // L1, which also finds the highest level and the lowest odd level (63 when there is none) for L2.
    private static (byte Highest, byte LowestOdd) ResetLineLevels(Span<byte> levels, byte paragraphLevel, string text)
    {
        // L1 looks at the classes the characters have in the tables, before overrides and resolution. Whitespace only
        // matters while it trails, so the common case costs one test of the flag.
        Span<bool> seen = stackalloc bool[MaxStack];
        seen.Clear();
        var trailingWhitespace = true;
        for (var i = levels.Length - 1; i >= 0; i--)
        {
            var type = UnicodeCharacterDataResolver.GetBidiCharacterType(text[i]);
            if (trailingWhitespace)
            {
                if (type is BidiCharacterType.B or BidiCharacterType.S or BidiCharacterType.WS)
                {
                    levels[i] = paragraphLevel;
                }
                else
                {
                    trailingWhitespace = false;
                }
            }
            else if (type is BidiCharacterType.B or BidiCharacterType.S)
            {
                levels[i] = paragraphLevel;
                trailingWhitespace = true;
            }

            seen[levels[i] & (MaxStack - 1)] = true;
        }

        var highest = seen.LastIndexOf(true);
        var lowestOdd = 63;
        for (var level = 1; level < MaxStack; level += 2)
        {
            if (seen[level])
            {
                lowestOdd = level;
                break;
            }
        }

        return ((byte)Math.Max(highest, 0), (byte)lowestOdd);
    }

    // Reversing a run at one level keeps every character of it at or above each lower level, so the runs of every
    // level are found from the unreversed levels and only the order of the characters is reversed.
    private static void ReverseRuns(int[] order, ReadOnlySpan<byte> levels, byte highest, byte lowestOdd)
    {
        for (int level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < levels.Length)
            {
                if (levels[i] < level)
                {
                    i++;
                    continue;
                }

                var end = i + 1;
                while (end < levels.Length && levels[end] >= level)
                {
                    end++;
                }

                order.AsSpan(i, end - i).Reverse();
                i = end;
            }
        }
    }

    private static bool IsNeutral(BidiCharacterType type) => type >= BidiCharacterType.B;

    private static BidiCharacterType AsStrong(BidiCharacterType type) =>
        type is BidiCharacterType.EN or BidiCharacterType.AN ? BidiCharacterType.R : type;

    private static bool IsRemovedMark(char unit) =>
        unit is BidiChars.RLM or BidiChars.RLE or BidiChars.RLO or BidiChars.LRM or BidiChars.LRE or BidiChars.LRO or BidiChars.PDF;
}
