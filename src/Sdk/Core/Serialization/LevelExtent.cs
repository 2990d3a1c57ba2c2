namespace Halvimor.Serialization;

/// <summary>
/// One object or array level of a checked text: whether it closed as an array, and where its members are noted
/// (from its first member to the end of its subtree, with the number of properties and subtrees among them). A
/// level without a key of its own that hands on a nested level takes that level's extent.
/// </summary>
internal readonly record struct LevelExtent(bool Sequential, int FirstMember, int EndMember, int PropertyCount, int TreeCount);
