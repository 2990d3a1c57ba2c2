namespace Halvimor.Serialization;

/// <summary>
/// One member of a checked level, noted so that building the level later needs no second walk over its text: its
/// key, and either its value's place in the text (or its text, when a literal) or the level it opens.
/// </summary>
internal readonly record struct MemberRecord(string Key, string? Text, int Start, int Length, JsonObjectType Kind, int Level)
{
    /// <summary>The level of a value to be copied from the text as it stands.</summary>
    internal const int PlainText = -1;

    /// <summary>The level of a quoted value whose escapes are resolved when it is built.</summary>
    internal const int EscapedText = -2;
}
