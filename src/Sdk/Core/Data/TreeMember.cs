namespace Halvimor.Data;

/// <summary>One member of a property tree: a text property, or a subtree when <see cref="Tree"/> is set.</summary>
internal readonly record struct TreeMember(string Key, PropertyEntry Property, PropertyTree? Tree);
