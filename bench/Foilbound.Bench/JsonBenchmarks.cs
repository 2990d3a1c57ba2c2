using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Bench;

/// <summary>Reading and writing configuration-like JSON through the SDK's <see cref="Json"/> beside System.Text.Json's <see cref="JsonNode"/>.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class JsonBenchmarks
{
    private string _text = string.Empty;
    private PropertyTree _tree = new();
    private JsonNode _node = null!;

    /// <summary>Gets or sets the approximate document length in characters.</summary>
    [Params(1_000, 100_000, 1_000_000, 10_000_000)]
    public int Length { get; set; }

    /// <summary>Builds the document and the trees the write benchmarks start from.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _text = ConfigDocument.Create(Length, seed: 4);
        _tree = Json.GetPropertyTreeFromJson(_text);
        MaterializeAll(_tree);
        _node = JsonNode.Parse(_text)!;
        MaterializeAll(_node);
        if (_tree.Count != _node.AsObject().Count)
        {
            throw new InvalidOperationException("Both libraries must read the same document.");
        }
    }

    /// <summary>Reads the text into the SDK's property tree, whose levels are built as they are first reached.</summary>
    [Benchmark]
    public PropertyTree HalvimorParse() => Json.GetPropertyTreeFromJson(_text);

    /// <summary>Reads the text into the SDK's property tree and reaches every level, as a configuration loader would.</summary>
    [Benchmark]
    public PropertyTree HalvimorParseMaterialized()
    {
        var tree = Json.GetPropertyTreeFromJson(_text);
        MaterializeAll(tree);
        return tree;
    }

    /// <summary>Reads the text into a JsonNode tree whose members are created as they are first reached.</summary>
    [Benchmark]
    public JsonNode StjParse() => JsonNode.Parse(_text)!;

    /// <summary>Reads the text into a JsonNode tree and reaches every member, as a configuration loader would.</summary>
    [Benchmark]
    public JsonNode StjParseMaterialized()
    {
        var node = JsonNode.Parse(_text)!;
        MaterializeAll(node);
        return node;
    }

    /// <summary>Writes the SDK's property tree as compact text.</summary>
    [Benchmark]
    public string HalvimorWrite() => Json.GetJsonFromPropertyTree(_tree);

    /// <summary>Writes a fully built JsonNode tree as compact text.</summary>
    [Benchmark]
    public string StjWrite() => _node.ToJsonString();

    private static void MaterializeAll(PropertyTree tree)
    {
        foreach (var (_, subtree) in tree.PropertyTrees)
        {
            MaterializeAll(subtree);
        }
    }

    private static void MaterializeAll(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                {
                    MaterializeAll(child);
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    MaterializeAll(child);
                }

                break;
        }
    }
}
