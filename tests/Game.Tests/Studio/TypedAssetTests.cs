/*
 * Checks the typed quantities, references and component databases of the Studio namespace through
 * minimal private types. The gem types cover arithmetic with bounds, change callbacks and the JSON
 * form, and need no scene objects. The stall types need a real scene, because a StallReference
 * finds its component through the StallDatabase there.
 */
using Foilbound.Game.Studio;
using Halvimor.Serialization;

namespace Foilbound.Game.Tests.Studio;

[Collection(GameStaticsCollection.Name)]
public sealed class TypedAssetTests : GameTest
{
    private sealed class Gem : BaseScriptableType;

    private sealed class GemReference(string type) : BaseScriptableTypeReference<Gem>(type)
    {
        /// <summary>
        /// Quantities work on the type id alone, so the gem tests never need the asset behind it.
        /// </summary>
        public override Gem? data => null;
    }

    private sealed class GemQuantity(string type, double quantity) : BaseScriptableTypeQuantity<GemReference, Gem>(new GemReference(type), quantity);

    private sealed class Stall : BaseComponentType;

    private sealed class StallDatabase : BaseComponentTypeDatabase<Stall, StallDatabase>;

    private sealed class StallReference(string type) : BaseComponentTypeReference<Stall>(type)
    {
        /// <summary>
        /// A found component is kept after the first lookup. A miss stays null, so the next read
        /// searches the database again.
        /// </summary>
        public override Stall? data => _instance ??= StallDatabase.Get(type);
    }

    /// <summary>
    /// Amounts round towards positive infinity before the bounds apply: 4.1 becomes 5, and -2.5
    /// becomes -2, taking 8 to 6. A maximum of 0 or -1 means no upper bound. Starting at 8 with a
    /// maximum of 10, adding 5 gives 10 and returns 2, while -20 stops at 0 and returns 8. Overflow
    /// lifts both bounds, and the returned change has no sign.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 5, false, 10, 2)]
    [InlineData(8, 10, 1.2, false, 10, 2)]
    [InlineData(8, -1, 4.1, false, 13, 5)]
    [InlineData(8, 0, 4, false, 12, 4)]
    [InlineData(8, 10, -20, false, 0, 8)]
    [InlineData(8, 10, -20, true, -12, 20)]
    [InlineData(8, 10, 5, true, 13, 5)]
    [InlineData(8, 10, -2.5, false, 6, 2)]
    public void Adding_rounds_the_amount_up_keeps_it_within_its_bounds_and_returns_the_real_change(
        double start, double max, double amount, bool allowOverflow, double expected, double change)
    {
        var gems = new GemQuantity("GEM", start) { maxQuantity = max };

        // The trial run comes first, so the next line can prove that it reports the change without
        // applying it.
        Assert.Equal(change, gems.VirtualAdd(amount, allowOverflow));
        Assert.Equal(start, gems.quantity);
        Assert.Equal(change, gems.Add(amount, allowOverflow));
        Assert.Equal(expected, gems.quantity);
    }

    [Fact]
    public void Changes_call_back_unless_silenced_and_only_a_quantity_of_the_same_type_adds()
    {
        var gems = new GemQuantity("GEM", 1);
        var calls = 0;
        gems.onChanged = () => calls++;

        // The quantity goes from 1 to 2, silently back to 1, then to 7 because Set rounds 6.2 up.
        // Two of the three changes call back.
        gems.Add(1);
        gems.Subtract(1, surpressEvent: true);
        gems.Set(6.2);

        Assert.Equal((2, 7.0), (calls, gems.quantity));
        Assert.Equal(0, gems.Add(new GemQuantity("COIN", 5)));
        Assert.Equal(3, gems.Add(new GemQuantity("GEM", 3)));
        Assert.Equal(10, gems.quantity);
        Assert.True(gems.CanAfford(9.5));
        Assert.False(gems.CanAfford(10.1));
        // Lowering the maximum to 6 cuts the 10 held and returns the 4 lost. With overflow
        // allowed, the maximum of 2 takes nothing away.
        Assert.Equal(4, gems.SetMaxAmount(6));
        Assert.Equal(6, gems.quantity);
        Assert.Equal(0, gems.SetMaxAmount(2, allowOverflow: true));
        Assert.Equal(6, gems.quantity);
    }

    [Fact]
    public void The_json_form_is_one_member_named_by_the_type_id()
    {
        var text = Json.GetJsonFromPropertyTree(new GemQuantity("GEM", 12).Serialize());
        Assert.Equal("{\"GEM\":12}", text);

        var read = new GemQuantity("GEM", 0);
        read.Deserialize(Json.GetPropertyTreeFromJson("{\"GEM\":7}"));
        var other = new GemQuantity("GEM", 3);
        // The member name does not match this quantity's type id, so the 3 it holds must survive
        // the read.
        other.Deserialize(Json.GetPropertyTreeFromJson("{\"COIN\":7}"));

        Assert.Equal((7.0, 3.0), (read.quantity, other.quantity));
    }

    [Fact]
    public void Component_references_compare_by_type_id_within_their_kind_and_find_the_first_matching_component()
    {
        var database = Host.Scenes.ActiveScene.CreateObject("Stalls").AddComponent<StallDatabase>();
        var first = Host.Scenes.ActiveScene.CreateObject("A").AddComponent<Stall>();
        var second = Host.Scenes.ActiveScene.CreateObject("B").AddComponent<Stall>();
        // Two components share one id on purpose, so the lookup has to settle on the earlier one
        // in the list.
        first.type = second.type = "FRUIT";
        database.list.AddRange([first, second]);

        var fruit = new StallReference("FRUIT");
        Assert.Same(first, fruit.data);
        Assert.Null(new StallReference("FISH").data);
        Assert.True(fruit == new StallReference("FRUIT"));
        Assert.True(fruit == "FRUIT" && "FRUIT" == fruit && fruit != "FISH");
        // Equal ids are not enough: a reference to another kind of asset is never equal.
        Assert.False(fruit.Equals(new GemReference("FRUIT")));
        Assert.Equal(new StallReference("FRUIT").GetHashCode(), fruit.GetHashCode());
        StallReference? none = null;
        // The cast settles which comparison is meant, since a reference can also be compared with
        // a string.
        Assert.True(none == (StallReference?)null);
        Assert.False(none == fruit);
    }
}
