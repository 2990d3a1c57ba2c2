using Foilbound.Game.Foundation;
using Foilbound.Game.Tests.Foundation;
using Foilbound.Game.Tests.Planted;
using Foilbound.Tests;

namespace Foilbound.Game.Tests;

/// <summary>The layers inside the game assembly: a type may use its own layer and those below it, never one above.</summary>
/// <remarks>
/// The screens stand above the play they show: a play component reaches its screen only through an interface the
/// screen implements and registers (as the duel reaches <c>IDuelScreen</c>) or through an event.
/// </remarks>
public sealed class LayeringTests
{
    private const string Play = "play";

    // Top first. A namespace belongs to the layer that lists the longest prefix of it.
    private static readonly (string Layer, string[] Namespaces)[] LayerList =
    [
        ("scenes", ["Foilbound.Game.Scenes"]),
        ("screens", ["Foilbound.Game.UI"]),
        (Play,
        [
            "Foilbound.Game.Cards.Shop", "Foilbound.Game.Cards.Collection", "Foilbound.Game.Cards.Opening", "Foilbound.Game.Cards.Trading",
            "Foilbound.Game.Meta.Achievements", "Foilbound.Game.Meta.Customers", "Foilbound.Game.Meta.DailyRewards",
            "Foilbound.Game.Meta.FortuneWheel", "Foilbound.Game.Meta.Skins",
        ]),
        ("cards and rules", ["Foilbound.Game.Cards.Catalogue", "Foilbound.Game.Cards.Views", "Foilbound.Game.Meta"]),
        ("studio", ["Foilbound.Game.Studio"]),
        ("foundation", ["Foilbound.Game.Foundation"]),
    ];

    private static readonly NamespaceLayers Layers = new(LayerList);

    /// <summary>
    /// Uses from play up to a screen that are the design: the free-spin time and its event are statics of the HUD that
    /// live with or without one (the wheel writes "next_spin" through them), and the daily-reward manager's
    /// <c>uiItems</c> is authored as a list of the calendar's cells and never read.
    /// </summary>
    private static readonly string[] KnownScreenUses =
    [
        "Foilbound.Game.Meta.FortuneWheel.GameController -> Foilbound.Game.UI.UIHUD",
        "Foilbound.Game.Meta.FortuneWheel.WheelPayout -> Foilbound.Game.UI.UIHUD",
        "Foilbound.Game.Meta.DailyRewards.DailyRewardManager -> Foilbound.Game.UI.UIDailyRewardItem",
    ];

    [Fact]
    public void Every_game_namespace_has_a_layer() => Assert.Empty(Layers.Unplaced(GameTypes()));

    [Fact]
    public void No_game_type_uses_a_layer_above_its_own()
    {
        var upwards = Layers.UpwardUses(GameTypes(), [.. FoundationLayeringTests.KnownStudioUses, .. KnownScreenUses]);

        Assert.True(upwards.Count == 0, "Uses of a layer above:\n" + string.Join("\n", upwards));
    }

    [Fact]
    public void A_play_type_that_reaches_its_screen_by_class_is_a_use_upwards()
    {
        var planted = new NamespaceLayers(LayerList.Select(layer => layer.Layer == Play ? (layer.Layer, [.. layer.Namespaces, typeof(PlayReachingItsScreen).Namespace!]) : layer).ToArray());

        var upwards = planted.UpwardUses([typeof(PlayReachingItsScreen)], []);

        Assert.Contains("play -> screens: Foilbound.Game.Tests.Planted.PlayReachingItsScreen -> Foilbound.Game.UI.Trading.UIBattleScreen (method HideHints body)", upwards);
    }

    private static IEnumerable<Type> GameTypes() => typeof(GameHost).Assembly.GetTypes()
        .Where(t => t.Namespace is { } ns && (ns == "Foilbound.Game" || ns.StartsWith("Foilbound.Game.", StringComparison.Ordinal)));
}
