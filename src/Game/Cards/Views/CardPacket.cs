using System.Runtime.CompilerServices;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Views;

/// <summary>A pack model: its wrapper takes the pack type's material, and its label can name the pack.</summary>
public sealed class CardPacket : Component
{
    /// <summary>The names of the wrapper parts that take the pack type's material.</summary>
    public static readonly IReadOnlyList<string> WrapperParts = ["Base", "Top", "Front", "Left", "Right"];

    private static readonly HostLocal<ConditionalWeakTable<CardDatabase.CardPackMetaData, Material[]>> _materials = new(static () => new());

    /// <summary>The optional label that names the pack.</summary>
    public WorldText? packNameLabel;

    /// <summary>The pack type shown.</summary>
    public CardDatabase.CardPackMetaData? metaData;

    /// <summary>Shows the pack type: the wrapper parts take its material of the active art set, and the label reads its id and "PACK" when asked.</summary>
    public void SetPacketMetaData(CardDatabase.CardPackMetaData pack, bool showPackName)
    {
        ArgumentNullException.ThrowIfNull(pack);
        metaData = pack;
        var material = MaterialOf(pack, GameModes.IsAlternativeCards);
        foreach (var renderer in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            if (WrapperParts.Contains(renderer.Owner.Name)) renderer.SharedMaterial = material;
        }

        if (packNameLabel != null) packNameLabel.Text = showPackName ? pack.id.ToUpperInvariant() + "\nPACK" : "";
    }

    /// <summary>The pack type's wrapper material, normal or alternative, made once per pack type.</summary>
    public static Material MaterialOf(CardDatabase.CardPackMetaData pack, bool alternative)
    {
        var pair = _materials.Value.GetValue(pack, static p => new[] { Make(p, false), Make(p, true) });
        return pair[alternative ? 1 : 0];
    }

    private static Material Make(CardDatabase.CardPackMetaData pack, bool alternative) => new(pack.id + (alternative ? " (alt)" : ""))
    {
        Color = pack.GetMaterialColor(alternative),
        MainTexture = CardArt.PackWrapper(pack.id),
    };
}
