using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.Singletons;
using Foilbound.Game.Tests.Scenes.Shop;
using Foilbound.Tests;

namespace Foilbound.Game.Tests.Scenes;

/// <summary>
/// Play reaches its screens through their slots, where a screen that never registers turns every call into nothing; the
/// real scenes must fill every slot the game reads.
/// </summary>
public sealed class ScreenRegistrationTests : ShopSceneTest
{
    // The screens each scene holds, by the view they register as. The hub's live beside both play scenes.
    private static readonly string[] Hub = ["ILoadingOverlay"];

    private static readonly string[] Shop =
    [
        "IAchievementToast", "IBinderScreen", "ICrossPromoSquare", "IDailyRewardScreen", "IHudButtons", "ILevelSetPanel",
        "IRatingPrompt", "IShopScreen", "ISkinShop", "IVipOfferScreen",
    ];

    // The shop's screens that come with the pack's later stages, made when the stage first starts.
    private static readonly string[] PackStages = ["IOpenPacketScreen", "IViewCardsScreen"];

    private static readonly string[] Trading = ["IDuelLoseScreen", "IDuelScreen", "IDuelWinScreen"];

    /// <summary>Every view the game's code reaches a screen through, found in its compiled code.</summary>
    private static readonly Type[] Slots = typeof(GlobalScene).Assembly.GetTypes()
        .SelectMany(TypeReferenceScan.ReferencesOf)
        .Select(reference => reference.Type)
        .Where(type => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ScreenSlot<>))
        .Select(type => type.GetGenericArguments()[0])
        .Where(view => !view.IsGenericParameter)
        .Distinct()
        .OrderBy(view => view.Name, StringComparer.Ordinal)
        .ToArray();

    private static Type Slot(string view) => Slots.Single(type => type.Name == view);

    private static object? Current(Type view) => typeof(ScreenSlot<>).MakeGenericType(view).GetProperty("Current")!.GetValue(null);

    private static string[] Empty(IEnumerable<string> views) => views.Where(view => Current(Slot(view)) is null).ToArray();

    [Fact]
    public void Each_slot_the_game_reads_belongs_to_one_scene()
    {
        Assert.Equal(Hub.Concat(Shop).Concat(PackStages).Concat(Trading).Order(StringComparer.Ordinal), Slots.Select(view => view.Name));
    }

    [Fact]
    public void The_shop_and_the_duel_fill_every_slot_they_hold_and_the_duel_leaves_the_shop_s_empty()
    {
        LoadShop();
        Assert.Empty(Empty(Hub.Concat(Shop)));
        Assert.Equal(Trading, Empty(Trading));

        // The pack's screens come with their stages: go through them all, up to the reveal.
        CardGameManager.SetSelectedPacket(CardDatabase.instance!.cardPackets[0]);
        var stages = SimpleStageManager.instance!;
        while (stages.currentStageIndex < stages.shopStages.Count - 1)
        {
            var next = stages.currentStageIndex + 1;
            stages.ProgressStage();
            Assert.True(Host.RunUntil(() => stages.currentStageIndex == next, 600));
            Host.RunFrames(5);
        }

        Assert.Empty(Empty(PackStages));

        GlobalScene.GoToTrade();
        Assert.True(Host.RunUntil(() => GlobalScene.instance!.lastLoadedScene == GlobalScene.TradeSceneName, 2000));
        Host.RunFrames(5);
        Assert.Empty(Empty(Hub.Concat(Trading)));
        Assert.Equal(Shop.Concat(PackStages), Empty(Shop.Concat(PackStages)));

        GlobalScene.GoToShop();
        Assert.True(Host.RunUntil(() => GlobalScene.instance!.lastLoadedScene == GlobalScene.ShopSceneName, 2000));
        Host.RunFrames(5);
        Assert.Empty(Empty(Hub.Concat(Shop)));
    }
}
