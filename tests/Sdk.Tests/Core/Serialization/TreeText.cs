using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization;

/// <summary>A compact, order-faithful description of a property tree for exact comparisons.</summary>
internal static class TreeText
{
    /// <summary>Describes properties as key=Kind:text in insertion order, then subtrees after a ';', arrays in brackets.</summary>
    public static string Describe(PropertyTree tree)
    {
        var properties = tree.Properties.Select(p => $"{p.Key}={KindOf(p.Value)}:{p.Value.Value}");
        var subtrees = tree.PropertyTrees.Select(t => $"{t.Key}={Describe(t.Value)}");
        var body = string.Join(",", properties) + (tree.PropertyTrees.Count > 0 ? ";" + string.Join(",", subtrees) : string.Empty);
        return tree.HasSequentialLayout ? $"[{body}]" : $"{{{body}}}";
    }

    private static string KindOf(SmartProperty<string> property) => property is JsonProperty json ? json.ObjectType.ToString() : "Plain";
}
