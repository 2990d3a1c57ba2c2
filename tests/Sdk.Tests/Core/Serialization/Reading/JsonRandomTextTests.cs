/*
 * Generates random JSON with CsCheck and compares three ways to read it: the normal read, the same
 * text behind 16,384 spaces, and a direct walk with JsonTextReader. Random Node trees are turned
 * into PropertyTree objects by Build and written as text, which is then read back whole, cut short
 * or with one character inserted. Outcome reduces a read to comparable values, so that accepted
 * and rejected texts can be checked alike.
 */
using System.Globalization;
using CsCheck;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Halvimor.Data;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Serialization.Reading;

[Collection(StaticStateCollection.Name)]
public sealed class JsonRandomTextTests : IDisposable
{
    /// <summary>
    /// Holds JSON's punctuation, digits and the letters of true, false and null, so random picks
    /// form near-valid text far more often than arbitrary characters would. The backslash with u,
    /// n, t or b also gives escapes.
    /// </summary>
    private const string JsonAlphabet = "{}[]\":,\\ \n\t0123456789-+.eEtrufalsnbx/é\u2028";

    private static readonly Gen<string> Text = Gen.OneOf(
        Gen.String[Gen.Char[JsonAlphabet], 0, 40],
        Gen.String[Gen.Char['\u0000', '\u2100'], 0, 20],
        Gen.String);

    /// <summary>
    /// Numbers are kept as text because the tree must return the written form unchanged. The last
    /// case builds exponents: 15 gives "15e-1", since 15 % 7 is 1.
    /// </summary>
    private static readonly Gen<string> NumberText = Gen.OneOf(
        Gen.Long.Select(n => n.ToString(CultureInfo.InvariantCulture)),
        Gen.Double[-1e12, 1e12].Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        Gen.Int[0, 99].Select(n => $"{n}e-{n % 7}"));

    private static readonly Gen<Node> Scalar = Gen.OneOf(
        Text.Select(t => (Node)new ScalarNode(JsonObjectType.String, t)),
        NumberText.Select(t => (Node)new ScalarNode(JsonObjectType.Number, t)),
        Gen.Bool.Select(b => (Node)new ScalarNode(JsonObjectType.Boolean, b ? "true" : "false")),
        Gen.Const((Node)new ScalarNode(JsonObjectType.Null, "null")));

    /// <summary>
    /// The root is an object or array. Members become scalars from depth 4 on, which ends the
    /// recursion.
    /// </summary>
    private static readonly Gen<Node> Tree = Gen.Recursive<Node>((depth, self) =>
    {
        var member = depth >= 4 ? Scalar : Gen.Frequency((3, Scalar), (1, self));
        // Empty keys are left out and repeated keys dropped because the reader rejects both;
        // otherwise a generated tree could not be read back.
        var obj = Gen.Select(Text.Where(k => k.Length > 0), member).List[0, 6]
            .Select(members => (Node)new ObjectNode(members.DistinctBy(m => m.Item1).ToList()));
        var array = member.List[0, 6].Select(elements => (Node)new ArrayNode(elements));
        return depth == 0 ? Gen.OneOf(obj, array) : Gen.Frequency((2, Scalar), (1, obj), (1, array));
    });

    // Leading white space moves every position of the text.
    private static readonly string LargeTextPadding = new(' ', 16 * 1024);

    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    private abstract record Node;

    private sealed record ScalarNode(JsonObjectType Kind, string Text) : Node;

    private sealed record ObjectNode(List<(string Key, Node Value)> Members) : Node;

    private sealed record ArrayNode(List<Node> Elements) : Node;

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Random_trees_come_back_unchanged_after_writing_and_reading_checked_or_walked_leniently()
    {
        // One thread is used because the samples share this test's host and log capture.
        Tree.Where(n => n is not ScalarNode).Sample(node =>
        {
            var tree = Build(node);
            var json = Json.GetJsonFromPropertyTree(tree);

            var read = Json.GetPropertyTreeFromJson(json);
            var readLazily = Json.GetPropertyTreeFromJson(LargeTextPadding + json);
            var walked = new JsonTextReader(json).Read(0, out _);

            Assert.Equal(TreeText.Describe(tree), TreeText.Describe(read));
            Assert.Equal(json, Json.GetJsonFromPropertyTree(read));
            // Writing comes before describing, so it is the writer that first reaches the nested
            // levels of the padded text.
            Assert.Equal(json, Json.GetJsonFromPropertyTree(readLazily));
            Assert.Equal(TreeText.Describe(tree), TreeText.Describe(readLazily));
            Assert.Equal(TreeText.Describe(tree), TreeText.Describe(walked));
        }, iter: 3000, threads: 1);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Every_truncation_of_valid_text_is_a_reported_error()
    {
        Tree.Where(n => n is not ScalarNode).Sample(node =>
        {
            var json = Json.GetJsonFromPropertyTree(Build(node));
            // Starts at 1 because an empty text gives an empty tree and no error. Every shorter
            // prefix leaves the outermost bracket open.
            for (var length = 1; length < json.Length; length++)
            {
                Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(json[..length]));
                if (length % 8 == 0)
                {
                    Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(LargeTextPadding + json[..length]));
                }
            }
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Random_text_ends_in_the_same_tree_or_format_error_as_the_lenient_walk_gives_and_never_another_failure()
    {
        // The insertion point runs from 0 to the length, so a character can also land before the
        // first bracket or after the last.
        var mutated = Tree.Where(n => n is not ScalarNode)
            .Select(n => Json.GetJsonFromPropertyTree(Build(n)))
            .SelectMany(json => Gen.Int[0, json.Length].Select(Gen.Char[JsonAlphabet], (at, c) => json.Insert(at, c.ToString())));

        Gen.OneOf(Text, mutated).Sample(json =>
        {
            var outcome = Outcome(() => Json.GetPropertyTreeFromJson(json));
            Assert.Equal(outcome, Outcome(() => new JsonTextReader(json).Read(0, out _)));
            // Just the tree part is compared here, since the padding shifts the position that a
            // message quotes. The constant "format error" still shows whether both reads failed.
            Assert.Equal(outcome.Tree, Outcome(() => Json.GetPropertyTreeFromJson(LargeTextPadding + json)).Tree);
        }, iter: 10000, threads: 1);
    }

    /// <summary>Describes what reading gives, a tree or a format error with its message; any other failure escapes the test.</summary>
    private static (string Tree, string? Message) Outcome(Func<PropertyTree> read)
    {
        try
        {
            var tree = read();
            // Describing and writing go through the nested levels inside the try block, so a
            // format error raised while a level is being built also counts as the outcome.
            return (TreeText.Describe(tree) + " " + Json.GetJsonFromPropertyTree(tree), null);
        }
        catch (InvalidJsonFormatException error)
        {
            return ("format error", error.Message);
        }
    }

    private static PropertyTree Build(Node node)
    {
        // An array is a tree with sequential layout whose keys are the positions as text: [5,[]]
        // becomes property "0" and nested tree "1". A scalar has no tree form of its own and
        // throws if passed as the root.
        var tree = new PropertyTree { HasSequentialLayout = node is ArrayNode };
        var members = node switch
        {
            ObjectNode o => o.Members,
            ArrayNode a => a.Elements.Select((e, i) => (i.ToString(CultureInfo.InvariantCulture), e)).ToList(),
            _ => throw new ArgumentException("A scalar has no members.", nameof(node)),
        };
        foreach (var (key, value) in members)
        {
            if (value is ScalarNode scalar)
            {
                tree.AddProperty(key, new JsonProperty(scalar.Text, scalar.Kind));
            }
            else
            {
                tree.AddPropertyTree(key, Build(value));
            }
        }

        return tree;
    }
}
