namespace Foilbound.Engine.Storage;

/// <summary>A section of the preferences file that this version does not read: its name, its JSON value exactly as the file held it, and the SHA-256 of that value in lowercase hex.</summary>
internal sealed record KeptSection(string Name, byte[] Json, string Fingerprint);
