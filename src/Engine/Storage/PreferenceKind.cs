namespace Foilbound.Engine.Storage;

/// <summary>The type a preference key currently holds.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
