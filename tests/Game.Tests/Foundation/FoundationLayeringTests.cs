/*
 * Guards the layering of the game code: types in the foundation namespaces may not refer to the
 * card, meta, UI, scene or studio layers, apart from a short list of known uses. TypeReferenceScan
 * reports each reference as a line of text, and the first test drops the known lines and expects
 * none to remain. The second runs the scan on a planted class, because a scan that found nothing
 * would let the first test pass.
 */
using Foilbound.Game.Foundation;
using Foilbound.Tests;

namespace Foilbound.Game.Tests.Foundation;

public sealed class FoundationLayeringTests
{
    private static readonly string[] Above =
    [
        "Foilbound.Game.Cards",
        "Foilbound.Game.Meta",
        "Foilbound.Game.UI",
        "Foilbound.Game.Scenes",
        "Foilbound.Game.Studio",
    ];

    // The launch waits for the studio layer's remote configuration, the remote feature parameters read their values
    // from it and the Android-only controls ask it for review mode: these three reach the studio layer on purpose,
    // through these two classes only. Any other reference upwards fails the scan.
    internal static readonly string[] KnownStudioUses =
    [
        "Foilbound.Game.Foundation.AppLaunchController -> Foilbound.Game.Studio.RemoteConfigManager",
        "Foilbound.Game.Foundation.RemoteParameterManager -> Foilbound.Game.Studio.RemoteConfigManager",
        "Foilbound.Game.Foundation.RemoteParameterManager+RemoteParamterConfig -> Foilbound.Game.Studio.RemoteConfigManager",
        "Foilbound.Game.Foundation.AndroidSpecificUI -> Foilbound.Game.Studio.SDKManager",
    ];

    [Fact]
    public void No_foundation_type_refers_to_the_layers_above_it()
    {
        // The dot after the prefix takes in nested namespaces without also matching a sibling
        // whose name merely begins with the same letters.
        var foundation = typeof(GameHost).Assembly.GetTypes()
            .Where(t => t.Namespace is { } ns && (ns == "Foilbound.Game.Foundation" || ns.StartsWith("Foilbound.Game.Foundation.", StringComparison.Ordinal)));

        // Adding " (" makes a known entry match the full target name, so an exemption for
        // SDKManager would not cover a longer type name starting that way.
        var references = TypeReferenceScan.ReferencesInto(foundation, Above)
            .Where(r => !KnownStudioUses.Any(known => r.StartsWith(known + " (", StringComparison.Ordinal)));

        Assert.Empty(references);
    }

    [Fact]
    public void The_scan_finds_references_in_declarations_and_in_method_bodies()
    {
        var found = TypeReferenceScan.ReferencesInto([typeof(Planted)], Above);

        // Order counts in this comparison. The .ctor entry comes from the initializer of hud,
        // which compiles into the constructor.
        Assert.Equal(
            [
                $"{typeof(Planted).FullName} -> Foilbound.Game.Meta.BaseCurrency (method BodyOnly body)",
                $"{typeof(Planted).FullName} -> Foilbound.Game.Meta.Currencies (method BodyOnly body)",
                $"{typeof(Planted).FullName} -> Foilbound.Game.Meta.Money (method BodyOnly body)",
                $"{typeof(Planted).FullName} -> Foilbound.Game.UI.UIHUD (field hud)",
                $"{typeof(Planted).FullName} -> Foilbound.Game.UI.UIHUD (method .ctor body)",
            ],
            found);
    }

    private sealed class Planted
    {
        public List<Foilbound.Game.UI.UIHUD?> hud = [];

        /// <summary>
        /// This one expression yields three entries: Currencies, the Money it returns and the
        /// BaseCurrency behind amount.
        /// </summary>
        public static double BodyOnly() => Foilbound.Game.Meta.Currencies.money.amount;
    }
}
