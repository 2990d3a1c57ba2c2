using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>A key of the preferences file left out when it was read: its section, its name (null when the whole section is left out), why, and what was kept instead.</summary>
internal readonly record struct DroppedKey(string Section, string? Key, string Problem, string Outcome = DroppedKey.LeftOut)
{
    /// <summary>The outcome of a key given up: the rest of the file is kept without it.</summary>
    public const string LeftOut = "it is left out and the rest is kept";

    // The place of what follows the object, which belongs to no section.
    private const string AfterObject = "the text after the closing brace";

    /// <summary>Text after the object's closing brace, which is left out while the whole object is kept.</summary>
    public static DroppedKey AfterTheObject(string problem) => new(AfterObject, null, problem, "it is left out and the whole object is kept");

    /// <summary>Where the key stood, as "section"."key", or "section" for a whole section.</summary>
    public string Place => Section == AfterObject ? AfterObject : Key is null ? $"\"{Section}\"" : $"\"{Section}\".\"{LogText.Cut(Key)}\"";
}
