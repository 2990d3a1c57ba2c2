using Foilbound.Game.Foundation;
using Foilbound.Game.Tests.Foundation;
using Foilbound.Tests;

namespace Foilbound.Game.Tests;

/// <summary>The layers inside the game assembly: a type may use its own layer and those below it, never one above.</summary>
public sealed class LayeringTests
{
    // Top first. A namespace belongs to the layer that lists the longest prefix of it.
    private static readonly NamespaceLayers Layers = new(
    [
        ("scenes", ["Foilbound.Game.Scenes"]),
        ("screens and play",
        [
            "Foilbound.Game.UI", "Foilbound.Game.Cards.Shop", "Foilbound.Game.Cards.Collection", "Foilbound.Game.Cards.Opening",
            "Foilbound.Game.Cards.Trading", "Foilbound.Game.Meta.Achievements", "Foilbound.Game.Meta.Customers",
            "Foilbound.Game.Meta.DailyRewards", "Foilbound.Game.Meta.FortuneWheel", "Foilbound.Game.Meta.Skins",
        ]),
        ("cards and rules", ["Foilbound.Game.Cards.Catalogue", "Foilbound.Game.Cards.Views", "Foilbound.Game.Meta"]),
        ("studio", ["Foilbound.Game.Studio"]),
        ("foundation", ["Foilbound.Game.Foundation"]),
    ]);

    [Fact]
    public void Every_game_namespace_has_a_layer() => Assert.Empty(Layers.Unplaced(GameTypes()));

    [Fact]
    public void No_game_type_uses_a_layer_above_its_own()
    {
        var upwards = Layers.UpwardUses(GameTypes(), FoundationLayeringTests.KnownStudioUses);

        Assert.True(upwards.Count == 0, "Uses of a layer above:\n" + string.Join("\n", upwards));
    }

    private static IEnumerable<Type> GameTypes() => typeof(GameHost).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && (ns == "Foilbound.Game" || ns.StartsWith("Foilbound.Game.", StringComparison.Ordinal)));
}
