/*
 * Checks the shop's first stage: counting visits towards an offer, selecting a shelf, and the look
 * of displays, pack models and the shopkeeper. ShelfStage and Shelf build the objects, and both
 * expect Start to have run. A tap is simulated with SetSelected, which passes the shelf's display
 * to CardGameManager.selectedDisplay and raises onSelecetedPacket. Some of the state is static,
 * such as ShopShelf.isActive and GlobalScene.firstPlay, and the tests set it before they act.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Shop;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Meta;
using Foilbound.Game.Foundation;
using Foilbound.Game.Foundation.MiniGames;

namespace Foilbound.Game.Tests.Cards.Shop;

public sealed class ShelfStageTests : ShopTest
{
    private int _shopShown;

    /// <summary>
    /// Adds a handler on each call, so a test must call it once only; a second call would count
    /// each showing of the shop twice.
    /// </summary>
    private ShopGame ShelfStage()
    {
        GameEvents.onShopShown += () => _shopShown++;
        return Create("ShelfStage").AddComponent<ShopGame>();
    }

    private ShopShelf Shelf(string name, string packId)
    {
        // Built inactive, so that the shelf finds its renderers, outline and display when it is
        // activated.
        var obj = Create(name);
        obj.SetActive(false);
        var bg = Create("BG", obj).AddComponent<MeshRenderer>();
        bg.Material = new Material("bg") { Color = new Color(0.3f, 0.2f, 0.1f) };
        var inner = Create("Inner", obj).AddComponent<MeshRenderer>();
        inner.Material = new Material("inner") { Color = new Color(0.9f, 0.9f, 0.8f) };
        var outline = obj.AddComponent<Outline>();
        // Starts at zero, which is the width the tests expect of a shelf that is not selected.
        outline.Width = 0f;
        obj.AddComponent<CardPacketDisplay>().availableCardPacks.Add(new CardPacketIDReference { id = packId });
        var shelf = obj.AddComponent<ShopShelf>();
        shelf.BG = bg;
        shelf.Inner = inner;
        shelf.clickedInnerColor = new Color(1f, 1f, 0.5f);
        obj.SetActive(true);
        return shelf;
    }

    [Fact]
    public void The_first_visit_ever_sets_the_binder_flag_and_counts_no_offer_visit()
    {
        Start();
        var stage = ShelfStage();
        stage.StartGame();

        Assert.Equal(1, Host.Preferences.GetInt("first.time.binder"));
        // Asks for the key and not its value: a stored 0 would mean that the visit had been
        // counted after all.
        Assert.False(Host.Preferences.HasKey("currentVIPInterval"));
        Assert.Equal(1, _shopShown);
    }

    [Theory]
    [InlineData(true, new[] { 0, 0, 1, 2, 3, 3, 3 })]
    [InlineData(false, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    public void Later_visits_count_towards_the_offer_and_without_a_rewarded_ad_the_counter_rests_at_the_interval(bool vipOffer, int[] counterAfterEachVisit)
    {
        Start(vipOffer: vipOffer);
        // The visits of a player who has bought a pack: before it, every visit of the first-time flow is the first.
        Host.Preferences.SetInt("HighestBoughtPacketTier", 1);
        // Set by hand so that the first pass of the loop is the first visit of a session; the
        // stage must clear it, as checked below.
        GlobalScene.firstPlay = true;
        var stage = ShelfStage();
        for (var visit = 0; visit < counterAfterEachVisit.Length; visit++)
        {
            // The same stage is started again for each visit, so the counter has to carry over
            // between calls of StartGame.
            stage.StartGame();
            Assert.Equal(counterAfterEachVisit[visit], stage.currentInterval);
        }

        Assert.False(GlobalScene.firstPlay);
        Assert.Equal(counterAfterEachVisit.Length, _shopShown);
    }

    [Fact]
    public void Showing_the_shop_empties_the_new_cards_of_the_round()
    {
        Start();
        CardGameManager.SetSelectedPacket(Store.cardPackets[0]);
        // Makes sure there is something to empty; without it the test would also pass if the pack
        // had added no cards.
        Assert.NotEmpty(Store.newCardsThisRound.list);

        ShelfStage().StartGame();

        Assert.Empty(Store.newCardsThisRound.list);
    }

    [Fact]
    public void Tapping_a_shelf_highlights_it_and_selects_its_display_and_a_second_tap_moves_the_highlight()
    {
        Start();
        var raised = new List<string>();
        CardGameManager.onSelecetedPacket += p => raised.Add(p.id);
        var spark = Shelf("Spark", "spark");
        var ember = Shelf("Ember", "ember");
        // Taken before the tap, because the selection changes the material's colour and the old
        // one has to come back later.
        var innerBefore = spark.Inner!.Material!.Color;

        spark.SetSelected();
        Assert.Equal(ShopShelf.SelectedOutlineWidth, spark.Outline!.Width);
        Assert.Equal(spark.clickedInnerColor, spark.Inner.Material!.Color);
        Assert.Same(spark.GetComponent<CardPacketDisplay>(), CardGameManager.selectedDisplay);

        ember.SetSelected();
        // Only the second shelf was tapped, yet the first must lose both outline and colour.
        // Selecting a shelf therefore also has to undo the previous one.
        Assert.Equal(0f, spark.Outline.Width);
        Assert.Equal(innerBefore, spark.Inner.Material!.Color);
        Assert.Equal(ShopShelf.SelectedOutlineWidth, ember.Outline!.Width);
        Assert.Same(ember.GetComponent<CardPacketDisplay>(), CardGameManager.selectedDisplay);
        // One event per tap, in order, carrying the pack of the tapped shelf.
        Assert.Equal(new[] { "spark", "ember" }, raised);
    }

    [Fact]
    public void While_an_overlay_closes_the_shelves_a_tap_changes_nothing()
    {
        Start();
        var spark = Shelf("Spark", "spark");
        // The flag is static and so closes all shelves at once. The tap must then leave both the
        // selection and the outline alone.
        ShopShelf.isActive = false;

        spark.SetSelected();

        Assert.Null(CardGameManager.selectedDisplay);
        Assert.Equal(0f, spark.Outline!.Width);
    }

    [Fact]
    public void A_display_prices_itself_and_puts_its_one_pack_type_on_every_model()
    {
        Start();
        var obj = Create("Display");
        obj.SetActive(false);
        var display = obj.AddComponent<CardPacketDisplay>();
        display.availableCardPacks.Add(new CardPacketIDReference { id = "tempest" });
        for (var i = 0; i < 3; i++)
        {
            var model = Create("Pack" + i, obj);
            // The display finds the renderers by the names "Base" and "Sticker" under each model,
            // and the checks below use the same names.
            Create("Base", model).AddComponent<MeshRenderer>();
            Create("Sticker", model).AddComponent<MeshRenderer>();
            display.cards.Add(model.AddComponent<CardPacket>());
        }

        obj.SetActive(true);
        // The price and the packs are set by activation and the first frame; nothing in this test
        // calls the display directly.
        Host.RunFrame();

        var tempest = Store.FindPacket("tempest")!;
        Assert.Equal(GameBalance.instance!.GetPacketCost(tempest), display.price);
        Assert.All(display.cards, model =>
        {
            // The models share the one metadata object from the store, so Same is the right check.
            Assert.Same(tempest, model.metaData);
            Assert.Equal(tempest.GetMaterialColor(false), model.Owner.Find("Base")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
            // The sticker must differ in colour from the base, or it could not be seen on the
            // pack.
            Assert.NotEqual(tempest.GetMaterialColor(false), model.Owner.Find("Sticker")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        });
    }

    [Theory]
    [InlineData(true, "EMBER\nPACK")]
    [InlineData(false, "")]
    public void A_pack_model_names_its_pack_only_when_asked(bool showName, string expected)
    {
        Start();
        var model = Create("Pack").AddComponent<CardPacket>();
        model.packNameLabel = Create("Label", model.Owner).AddComponent<WorldText>();

        // The label shows the pack's name in capitals with PACK on a second line, and is left
        // blank when the name is not asked for.
        model.SetPacketMetaData(Store.FindPacket("ember")!, showName);

        Assert.Equal(expected, model.packNameLabel.Text);
    }

    [Fact]
    public void The_shopkeeper_eases_his_look_in_over_half_a_second_and_keeps_full_weight_for_later_targets()
    {
        Start();
        var keeper = Create("Keeper");
        var controller = new Engine.Animation.AnimatorController { LookAtBonePath = "Head" };
        // The look-at weight is applied in the layer's IK pass and turns the bone at this path, so
        // the layer needs the pass switched on and the keeper needs a child called "Head".
        controller.Layers[0].IkPass = true;
        controller.AddState("Idle", 1f, loop: true);
        Create("Head", keeper);
        var animator = keeper.AddComponent<Engine.Animation.Animator>();
        animator.Controller = controller;
        var ik = keeper.AddComponent<ShopKeeperIK>();
        var first = Create("First").Transform;
        var second = Create("Second").Transform;
        Host.RunFrame();

        ik.LookAt(first);
        Test.RunSeconds(0.25);
        // Half of the half second gives a weight of about 0.5; the range allows for frame steps.
        Assert.InRange(animator.LookAtWeight, 0.4f, 0.6f);
        Test.RunSeconds(0.5);
        // After 0.75 s the weight must have stopped at exactly 1 and not have run past it.
        Assert.Equal(1f, animator.LookAtWeight);

        ik.LookAt(second);
        Host.RunFrame();
        // A new target takes over at full weight after one frame. Easing in again from zero would
        // make the head drop back between targets.
        Assert.Equal(1f, animator.LookAtWeight);
        Assert.Same(second, ik.lookObj);
    }
}
