namespace Halvimor.Localization.Bidi;

/// <summary>The weak rules that only look back (W1 to W3, and W6 for separators with W7), as state machines over the classes.</summary>
/// <remarks>
/// Each table entry holds the class a character resolves to and the row of the state after it, so resolving a run is
/// one look-up per character without branches. The tables are made once by applying the rules to every state and class.
/// </remarks>
internal static class BidiWeakTables
{
    private const int ClassCount = (int)BidiCharacterType.ON + 1;
    private const int ClassBits = 5;
    private const int ClassMask = (1 << ClassBits) - 1;

    // The first machine's state is the last strong class (L, R or AL) and the class the previous character took under
    // W1; the second machine's is the last strong class (L or R). A state's row starts at state * ClassCount.
    private static readonly ushort[] FirstWithMarks = BuildFirst(hasNSMs: true);
    private static readonly ushort[] FirstWithoutMarks = BuildFirst(hasNSMs: false);
    private static readonly ushort[] Last = BuildLast();
    private static readonly byte[] RaiseOnEven = BuildRaise(odd: false);
    private static readonly byte[] RaiseOnOdd = BuildRaise(odd: true);

    /// <summary>Applies W1 to W3 to a level run and returns the set of classes it holds afterwards, one bit per class.</summary>
    /// <param name="hasNSMs">Whether W1 applies: without marks in the paragraph, a mark class is left as it is.</param>
    public static uint RunFirst(Span<byte> classes, BidiCharacterType sor, bool hasNSMs)
    {
        var table = (hasNSMs ? FirstWithMarks : FirstWithoutMarks).AsSpan();
        var row = FirstState(sor, sor) * ClassCount;
        var present = 0u;
        for (var i = 0; i < classes.Length; i++)
        {
            var entry = table[row + classes[i]];
            var resolved = entry & ClassMask;
            classes[i] = (byte)resolved;
            present |= 1u << resolved;
            row = entry >> ClassBits;
        }

        return present;
    }

    /// <summary>Applies W6 to the separators left and W7 to a level run whose terminators W5 and W6 have resolved.</summary>
    public static void RunLast(Span<byte> classes, BidiCharacterType sor)
    {
        var table = Last.AsSpan();
        var row = (sor == BidiCharacterType.L ? 0 : 1) * ClassCount;
        for (var i = 0; i < classes.Length; i++)
        {
            var entry = table[row + classes[i]];
            classes[i] = (byte)(entry & ClassMask);
            row = entry >> ClassBits;
        }
    }

    /// <summary>How much I1 (even levels) or I2 (odd levels) raises the level of each resolved class.</summary>
    public static ReadOnlySpan<byte> ImplicitRaise(bool odd) => (odd ? RaiseOnOdd : RaiseOnEven).AsSpan();

    private static int FirstState(BidiCharacterType strong, BidiCharacterType afterW1) =>
        (StrongIndex(strong) * ClassCount) + (int)afterW1;

    private static int StrongIndex(BidiCharacterType strong) => strong switch
    {
        BidiCharacterType.L => 0,
        BidiCharacterType.R => 1,
        _ => 2,
    };

    private static ushort[] BuildFirst(bool hasNSMs)
    {
        BidiCharacterType[] strongs = [BidiCharacterType.L, BidiCharacterType.R, BidiCharacterType.AL];
        var table = new ushort[strongs.Length * ClassCount * ClassCount];
        foreach (var strongBefore in strongs)
        {
            for (var afterW1Before = 0; afterW1Before < ClassCount; afterW1Before++)
            {
                for (var input = 0; input < ClassCount; input++)
                {
                    // W1: a mark takes the class of the character before it (sor at the start, which the state holds).
                    var type = (BidiCharacterType)input;
                    if (type == BidiCharacterType.NSM && hasNSMs)
                    {
                        type = (BidiCharacterType)afterW1Before;
                    }

                    var afterW1 = type;
                    var strong = strongBefore;

                    // W2: a European number after an Arabic letter is an Arabic number; W3: an Arabic letter is R.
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

                    var state = FirstState(strongBefore, (BidiCharacterType)afterW1Before);
                    table[(state * ClassCount) + input] = (ushort)((int)type | (FirstState(strong, afterW1) * ClassCount << ClassBits));
                }
            }
        }

        return table;
    }

    private static ushort[] BuildLast()
    {
        var table = new ushort[2 * ClassCount];
        for (var state = 0; state < 2; state++)
        {
            for (var input = 0; input < ClassCount; input++)
            {
                var type = (BidiCharacterType)input;
                var next = state;
                if (type is BidiCharacterType.ES or BidiCharacterType.CS)
                {
                    type = BidiCharacterType.ON;
                }
                else if (type is BidiCharacterType.L or BidiCharacterType.R)
                {
                    next = type == BidiCharacterType.L ? 0 : 1;
                }
                else if (type == BidiCharacterType.EN && state == 0)
                {
                    type = BidiCharacterType.L;
                }

                table[(state * ClassCount) + input] = (ushort)((int)type | (next * ClassCount << ClassBits));
            }
        }

        return table;
    }

    private static byte[] BuildRaise(bool odd)
    {
        var raise = new byte[ClassCount];
        for (var input = 0; input < ClassCount; input++)
        {
            var type = (BidiCharacterType)input;
            raise[input] = odd
                ? (byte)(type is BidiCharacterType.L or BidiCharacterType.EN or BidiCharacterType.AN ? 1 : 0)
                : (byte)(type switch
                {
                    BidiCharacterType.R => 1,
                    BidiCharacterType.AN or BidiCharacterType.EN => 2,
                    _ => 0,
                });
        }

        return raise;
    }
}
