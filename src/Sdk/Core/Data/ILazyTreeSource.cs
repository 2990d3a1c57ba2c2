namespace Halvimor.Data;

/// <summary>Builds, on first use, the members of a tree that was only checked when its text was read.</summary>
internal interface ILazyTreeSource
{
    /// <summary>Builds the members of the level whose text starts at a position.</summary>
    PropertyTree Build(int start);
}
