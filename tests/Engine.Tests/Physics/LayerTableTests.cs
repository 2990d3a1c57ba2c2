/*
 * Pins down the table that links layer numbers to names and turns names into bit masks. Each test
 * starts from a new `LayerTable`, so the built-in layers are there and definitions do not carry
 * over.
 */
using Foilbound.Engine.Physics;

namespace Foilbound.Engine.Tests.Physics;

public sealed class LayerTableTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Card", -1)]
    [InlineData("", -1)]
    public void Built_in_layers_have_their_classic_numbers(string name, int layer) =>
        Assert.Equal(layer, new LayerTable().NameToLayer(name));

    [Fact]
    public void Defined_layers_make_masks_and_unknown_names_add_nothing()
    {
        var layers = new LayerTable();
        layers.Define(8, "Card");
        layers.Define(9, "Binder");
        // Repeating the same number and name is accepted; only a conflicting pair is refused.
        layers.Define(8, "Card");

        Assert.Equal(8, layers.NameToLayer("Card"));
        Assert.Equal("Binder", layers.LayerToName(9));
        Assert.Equal((1 << 8) | (1 << 9), layers.GetMask("Card", "Binder", "Nowhere"));
        Assert.Equal(1 << 5, layers.GetMask("UI"));
    }

    /// <summary>
    /// Layer 5 and the name "UI" already belong together, so neither may be paired anew.
    /// </summary>
    [Theory]
    [InlineData(32, "Card")]
    [InlineData(-1, "Card")]
    [InlineData(5, "Card")]
    [InlineData(9, "UI")]
    [InlineData(10, " ")]
    public void Misuse_of_define_is_refused(int layer, string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new LayerTable().Define(layer, name));

    /// <summary>
    /// C# shifts an int by the count modulo 32, so `1 &lt;&lt; 40` equals `1 &lt;&lt; 8`; without a
    /// range check, layer 40 would match mask -1.
    /// </summary>
    [Theory]
    [InlineData(3, -1, true)]
    [InlineData(3, 1 << 4, false)]
    [InlineData(40, -1, false)]
    [InlineData(-1, -1, false)]
    public void Layers_outside_the_table_are_in_no_mask(int layer, int mask, bool expected) =>
        Assert.Equal(expected, LayerTable.InMask(layer, mask));
}
