using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Views;

namespace Foilbound.Game.Cards.Views;

/// <summary>The physics layers that card views are put on and that taps on cards are cast against.</summary>
/// <remarks>
/// The names are what the scenes use; the numbers are not, so a layer missing from the table is named at the first
/// free game layer (from 8 up), and one already named anywhere is kept where it is.
/// </remarks>
internal static class CardLayers
{
    /// <summary>The layer of tappable card views.</summary>
    public const string Card = "Card";

    /// <summary>The layer of the binder's sleeves.</summary>
    public const string Binder = "Binder";

    /// <summary>The layer of the reveal's card views.</summary>
    public const string ViewCards = "ViewCards";

    /// <summary>The layer of the card views that a screen's own camera draws into a texture.</summary>
    public const string Stage = "CardStage";

    private const int FirstGameLayer = 8;

    /// <summary>The layer with the name, named at the first free game layer when no layer has it yet; -1 when every layer is taken.</summary>
    public static int Ensure(LayerTable layers, string name)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var existing = layers.NameToLayer(name);
        if (existing >= 0) return existing;
        for (var layer = FirstGameLayer; layer < LayerTable.Count; layer++)
        {
            if (layers.LayerToName(layer).Length > 0) continue;
            layers.Define(layer, name);
            return layer;
        }

        return -1;
    }
}
