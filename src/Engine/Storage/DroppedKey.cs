using Foilbound.Engine.Diagnostics;

namespace Foilbound.Engine.Storage;

/// <summary>A key of the preferences file left out when it was read: its section, its name (null when the whole section is left out) and why.</summary>
internal readonly record struct DroppedKey(string Section, string? Key, string Problem)
{
    /// <summary>Where the key stood, as "section"."key", or "section" for a whole section.</summary>
    public string Place => Key is null ? $"\"{Section}\"" : $"\"{Section}\".\"{LogText.Cut(Key)}\"";
}
