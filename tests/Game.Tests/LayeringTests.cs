using Foilbound.Game.Foundation;
using Foilbound.Game.Tests.Foundation;

namespace Foilbound.Game.Tests;

/// <summary>The layers inside the game assembly: a type may use its own layer and those below it, never one above.</summary>
public sealed class LayeringTests
{
    // Top first. A namespace belongs to the layer that lists the longest prefix of it.
    private static readonly (string Layer, string[] Namespaces)[] Layers =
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
    ];

    [Fact]
    public void Every_game_namespace_has_a_layer()
    {
        var unplaced = GameTypes().Select(t => t.Namespace!).Distinct().Where(ns => LayerOf(ns) < 0).Order().ToList();

        Assert.Empty(unplaced);
    }

    [Fact]
    public void No_game_type_uses_a_layer_above_its_own()
    {
        var upwards = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameTypes())
        {
            var own = LayerOf(type.Namespace!);
            foreach (var (referenced, where) in TypeReferenceScan.ReferencesOf(type))
            {
                var layer = referenced.Namespace is { } ns ? LayerOf(ns) : -1;
                if (layer < 0 || layer >= own) continue;
                var line = $"{type.FullName} -> {referenced.FullName} ({where})";
                if (!FoundationLayeringTests.KnownStudioUses.Any(known => line.StartsWith(known + " (", StringComparison.Ordinal)))
                    upwards.Add($"{Layers[own].Layer} -> {Layers[layer].Layer}: {line}");
            }
        }

        Assert.True(upwards.Count == 0, "Uses of a layer above:\n" + string.Join("\n", upwards));
    }

    private static IEnumerable<Type> GameTypes() => typeof(GameHost).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && (ns == "Foilbound.Game" || ns.StartsWith("Foilbound.Game.", StringComparison.Ordinal)));

    private static int LayerOf(string ns)
    {
        var best = -1;
        var length = 0;
        for (var i = 0; i < Layers.Length; i++)
        {
            foreach (var prefix in Layers[i].Namespaces)
            {
                if ((ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal)) && prefix.Length > length)
                {
                    best = i;
                    length = prefix.Length;
                }
            }
        }

        return best;
    }
}
