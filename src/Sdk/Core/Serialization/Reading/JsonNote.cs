namespace Halvimor.Serialization;

/// <summary>
/// One member of a checked text: where its key and its value stand in the text, or, for an object or array, the
/// index of the note behind its last member, so that a level is later built from its notes alone.
/// </summary>
internal struct JsonNote
{
    /// <summary>The longest value a note can place; a longer one is left to the lenient reader.</summary>
    internal const int LongestValue = LengthMask;

    /// <summary>The key length of a note whose key had escapes; its key start is then the key's index among the noted keys.</summary>
    internal const int EscapedKey = -1;

    private const int LengthMask = (1 << 28) - 1;
    private const int EscapedBit = 1 << 28;
    private const int KindShift = 29;

    private int _value;

    private JsonNote(int keyStart, int keyLength, int valueStart, int value)
    {
        KeyStart = keyStart;
        KeyLength = keyLength;
        ValueStart = valueStart;
        _value = value;
    }

    /// <summary>Gets where the key starts in the text, or its index among the noted keys when it had escapes.</summary>
    internal int KeyStart { get; }

    /// <summary>Gets the key's length, or <see cref="EscapedKey"/>; array elements have no key of their own.</summary>
    internal int KeyLength { get; }

    /// <summary>Gets or sets where a scalar's text starts, or the index of the note behind a level's last member.</summary>
    internal int ValueStart { get; set; }

    internal readonly JsonObjectType Kind => (JsonObjectType)((uint)_value >> KindShift);

    internal readonly bool IsLevel => Kind is JsonObjectType.Object or JsonObjectType.Array;

    /// <summary>Gets whether a quoted value holds escapes to resolve when it is built.</summary>
    internal readonly bool IsEscaped => (_value & EscapedBit) != 0;

    internal readonly int ValueLength => _value & LengthMask;

    internal static JsonNote Scalar(int keyStart, int keyLength, int start, int length, JsonObjectType kind, bool escaped) =>
        new(keyStart, keyLength, start, ((int)kind << KindShift) | (escaped ? EscapedBit : 0) | length);

    /// <summary>Makes the note of an object or array level, whose end is set once its members are noted.</summary>
    internal static JsonNote Level(int keyStart, int keyLength, bool isArray) =>
        new(keyStart, keyLength, 0, (int)(isArray ? JsonObjectType.Array : JsonObjectType.Object) << KindShift);
}
