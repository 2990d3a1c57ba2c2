namespace Halvimor.Serialization;

/// <summary>
/// Where one object or array level of a checked text starts and ends, whether it closed as an array, and which
/// level's members make up its tree (itself, or a nested level it hands on when that level has no key).
/// </summary>
internal readonly record struct LevelExtent(int Start, int End, bool Sequential, int ResultStart);
