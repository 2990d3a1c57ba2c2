/*
 * Pins down how a property tree resolves slash-separated paths, hands out property holders, and
 * merges a second tree through Update. Most tests parse a small JSON text, act on the tree, then
 * compare values, the serialized JSON or the text from TreeText. Holder identity matters
 * throughout: code that subscribed to a property must keep hearing about it after a patch. Misuse
 * is observed through the Exceptions.WouldThrow event, and refused lookups or patches through the
 * captured log.
 */
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Tests.Core;
using Foilbound.Sdk.Tests.Core.Serialization;
using Halvimor.Data;
using Halvimor.Diagnostics;
using Halvimor.Serialization;

namespace Foilbound.Sdk.Tests.Core.Data;

[Collection(StaticStateCollection.Name)]
public sealed class PropertyTreeTests : IDisposable
{
    // A host of its own gives the SDK's per-run state a clean start for each test.
    private readonly HeadlessTestHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Paths_find_properties_and_subtrees_at_any_depth()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"a\":{\"b\":{\"c\":1},\"d/e\":2}}");

        Assert.Equal("1", tree.GetProperty("a/b/c")!.Value);
        // The key "d/e" contains a slash itself, so after stepping into "a" the rest of the path
        // must also be tried as one plain key.
        Assert.Equal("2", tree.GetProperty("a/d/e")!.Value);
        Assert.Same(tree.GetPropertyTree("a")!.GetPropertyTree("b"), tree.GetPropertyTree("a/b"));
        Assert.Null(tree.GetProperty("a/b/missing"));
        // ContainsKey takes its argument literally: "a/b" is a path that resolves to a subtree,
        // not a key of the root.
        Assert.False(tree.ContainsKey("a/b"));
    }

    [Fact]
    public void A_property_read_from_text_keeps_one_holder_that_hears_later_patches()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"a\":1}");
        var holder = tree.GetProperty("a")!;
        var seen = new List<string>();
        holder.ValueChanged += seen.Add;

        tree.Update(Json.GetPropertyTreeFromJson("{\"a\":2}"));

        // The patch has to write into the existing holder. Replacing it would leave the subscriber
        // above on a detached object, and "2" would not be heard.
        Assert.Same(holder, tree.GetProperty("a"));
        Assert.Same(holder, tree.Properties["a"]);
        Assert.Equal(JsonObjectType.Number, Assert.IsType<JsonProperty>(holder).ObjectType);
        Assert.Equal(["2"], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patched_value_takes_the_kind_the_patch_gives_it(bool watched)
    {
        var tree = Json.GetPropertyTreeFromJson("{\"n\":5,\"z\":null}");
        // Requesting the holders before the patch is the only difference between the two cases. In
        // both, "n" must go from number to string and "z" from null to string.
        if (watched)
        {
            _ = tree.GetProperty("n");
            _ = tree.GetProperty("z");
        }

        tree.Update(Json.GetPropertyTreeFromJson("{\"n\":\"five\",\"z\":\"set\"}"));

        Assert.Equal("{\"n\":\"five\",\"z\":\"set\"}", Json.GetJsonFromPropertyTree(tree));
        Assert.Equal(JsonObjectType.String, Assert.IsType<JsonProperty>(tree.GetProperty("z")).ObjectType);
    }

    [Fact]
    public void A_property_with_a_default_creates_the_missing_subtrees_along_its_path()
    {
        var tree = new PropertyTree();

        var property = tree.GetProperty("a/b/c", "x");

        Assert.Equal("x", property!.Value);
        // The property exists by now, so the second default is ignored and "x" stays.
        Assert.Same(property, tree.GetProperty("a/b/c", "other"));
        Assert.Equal("{\"a\":{\"b\":{\"c\":\"x\"}}}", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void A_path_whose_first_part_is_missing_logs_one_warning_while_a_missing_plain_key_is_silent()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"present\":{}}");

        Assert.Null(tree.GetPropertyTree("missing/x"));
        Assert.Null(tree.GetPropertyTree("missing"));
        // The first part "present" resolves and only the plain key after it is missing, so this
        // lookup is silent like the one before. Only "missing/x" fails on its first part and is
        // logged.
        Assert.Null(tree.GetPropertyTree("present/missing"));

        Assert.Equal(["Requested path missing/x cannot be resolved in property tree "], _log.Warnings);
    }

    [Theory]
    [InlineData("p")]
    [InlineData("t")]
    public void Adding_under_a_taken_key_is_reported_and_changes_nothing(string key)
    {
        var tree = Json.GetPropertyTreeFromJson("{\"p\":1,\"t\":{}}");
        var reported = new List<Exception>();
        // Throwing is off in this state, so failures arrive here and both calls below return
        // normally.
        Exceptions.WouldThrow += reported.Add;

        // Properties and subtrees share one set of keys. "p" is a property and "t" a subtree, yet
        // each key refuses both kinds of addition.
        tree.AddProperty(key, "2");
        tree.AddPropertyTree(key, new PropertyTree());

        Assert.Equal(
            [
                $"A property with the same key '{key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour.",
                $"A property tree with the same key '{key}' already exists in the property tree.",
            ],
            reported.Select(e => e.Message));
        Assert.Equal("{\"p\":1,\"t\":{}}", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void A_null_key_is_reported_as_an_argument_error()
    {
        var reported = new List<Exception>();
        Exceptions.WouldThrow += reported.Add;

        // With throwing off, the call goes on after reporting the error and returns null to its
        // caller.
        Assert.Null(new PropertyTree().GetProperty(null!));

        Assert.Equal("key", Assert.IsType<ArgumentNullException>(Assert.Single(reported)).ParamName);
    }

    [Fact]
    public void Changes_raise_the_change_event_once_each()
    {
        var tree = new PropertyTree();
        var changes = 0;
        tree.ObjectChanged += () => changes++;

        tree.AddProperty("a", "1");
        tree.AddOrUpdateProperty("a", "2");
        tree.AddOrUpdateProperty("b", "3");
        tree.AddPropertyTree("t", new PropertyTree());
        Assert.True(tree.RemoveProperty("b"));
        Assert.False(tree.RemoveProperty("b"));
        Assert.True(tree.RemovePropertyTree("t"));

        // Three property writes, one subtree added and two successful removals make six; the
        // second removal of "b" finds nothing and raises no event.
        Assert.Equal(6, changes);
        Assert.Equal("2", tree.GetProperty("a")!.Value);
    }

    [Fact]
    public void A_patch_adds_and_changes_values_announcing_each_change_after_the_whole_patch()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"keep\":1,\"change\":\"old\",\"sub\":{\"x\":1}}");
        var seen = new List<string>();
        var change = tree.GetProperty("change")!;
        // Reads "added" from inside the handler to prove the timing: it already holds 2, although
        // "change" comes first in the patch.
        change.ValueChangedFrom += (v, p) => seen.Add($"{p}->{v} new:{tree.GetProperty("added")?.Value}");
        tree.ObjectChanged += () => seen.Add("tree");

        tree.Update(Json.GetPropertyTreeFromJson("{\"change\":\"new\",\"added\":2,\"sub\":{\"y\":2},\"fresh\":{\"z\":3}}"));

        // The root raises one change event for the whole patch, after the property events, even
        // though several entries changed.
        Assert.Equal(["old->new new:2", "tree"], seen);
        Assert.Same(change, tree.GetProperty("change"));
        Assert.Equal("{\"keep\":1,\"change\":\"new\",\"added\":2,\"sub\":{\"x\":1,\"y\":2},\"fresh\":{\"z\":3}}", Json.GetJsonFromPropertyTree(tree));
    }

    [Fact]
    public void A_patch_replaces_a_subtree_only_by_json_null()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"k\":{\"x\":1},\"j\":{\"y\":2},\"p\":\"v\"}");

        tree.Update(Json.GetPropertyTreeFromJson("{\"k\":null,\"j\":5,\"p\":null}"));

        // Properties are listed before the semicolon and subtrees after it. Null turned "k" from a
        // subtree into a property, whereas 5 was refused for "j", which keeps its content and
        // causes the one warning.
        Assert.Equal("{p=Null:null,k=Null:null;j={y=Number:2}}", TreeText.Describe(tree));
        Assert.Equal(["The change from PropertyTree to Property is not supported for values other than 'null'!"], _log.Warnings);
    }

    [Fact]
    public void A_patch_turns_a_property_into_a_subtree()
    {
        var tree = Json.GetPropertyTreeFromJson("{\"k\":1}");

        tree.Update(Json.GetPropertyTreeFromJson("{\"k\":{\"x\":2}}"));

        // Nothing stands before the semicolon, so the old property "k" is gone and the key is not
        // held twice.
        Assert.Equal("{;k={x=Number:2}}", TreeText.Describe(tree));
    }
}
