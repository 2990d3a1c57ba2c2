/*
 * Checks which materials a skinned model ends up wearing, on a small scene that holds only a skin
 * manager and the models each test builds. A test launches the host with the manager first, then
 * builds a hand of three plain parts or a card, and changes skins directly, through the shop event
 * or by completing a trading level. The shared plain material marks a part that no skin has
 * touched, so the checks compare material references and not looks.
 */
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation;
using Foilbound.Game.Meta.Skins;
using Foilbound.Game.Scenes;
using static Foilbound.Game.Meta.Skins.SkinManager.Skin;

namespace Foilbound.Game.Tests.Meta.Skins;

/// <summary>Skinned models beside the shipped catalogue, without the shop.</summary>
public sealed class CharacterSkinTests : MetaGameTest
{
    /// <summary>
    /// One instance serves the whole class, because the checks use reference equality: a part that
    /// still holds this very object was not dressed.
    /// </summary>
    private static readonly Material Plain = new("plain");

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_locked_skin_dresses_a_display_or_opponent_model_but_not_the_players_own(bool display, bool opponent, bool dressed)
    {
        // The manager has to be running before Skin is called, since the lookup goes through
        // SkinManager's catalogue.
        Launch(BuildManager);
        var model = Hand(display, opponent);
        var gilded = Skin(SkinType.HAND, "Gilded Claw");

        model.SetSkin(gilded);

        Assert.All(Parts(model), p => Assert.Same(dressed ? gilded.material : Plain, p.SharedMaterial));
    }

    [Fact]
    public void A_card_skin_replaces_only_the_back_slot_and_another_types_skin_is_ignored()
    {
        Launch(BuildManager);
        var card = Create("Card");
        var renderer = card.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Card;
        // Slot 1 of the three is the card's back. The other two must still hold Plain at the end,
        // which shows that the array is changed in one place only.
        renderer.SharedMaterials = [Plain, Plain, Plain];
        var skin = card.AddComponent<CharacterSkin>();
        skin.skinType = SkinType.CARD;
        skin.isDisplayModel = true;

        // The hand skin comes first and must leave no trace: the model's skinType is CARD, so only
        // the second call may change the back.
        skin.SetSkin(Skin(SkinType.HAND, "Bare Hand"));
        skin.SetSkin(Skin(SkinType.CARD, "Verdant Back"));

        Assert.Equal([Plain, Skin(SkinType.CARD, "Verdant Back").material, Plain], renderer.SharedMaterials);
    }

    [Fact]
    public void The_players_hand_wears_the_active_skin_a_frame_after_it_starts_and_follows_the_shops_choice()
    {
        Host0();
        var model = Hand(display: false, opponent: false);
        Host.RunFrame();
        // The extra frames give the model time to start and then to dress itself, which it does a
        // frame after its start.
        Host.RunFrames(2);
        Assert.All(Parts(model), p => Assert.Same(Skin(SkinType.HAND, "Bare Hand").material, p.SharedMaterial));

        var royal = Skin(SkinType.HAND, "Royal Glove");
        // Unlocking comes before the choice, because a locked skin is refused by the player's own
        // model, as the first test shows.
        royal.UnlockSkin();
        ShopManager.ChangeSkin(royal);

        Assert.All(Parts(model), p => Assert.Same(royal.material, p.SharedMaterial));
    }

    [Fact]
    public void A_model_destroyed_with_its_scene_no_longer_follows_the_shop_or_the_opponents_roll()
    {
        Host0();
        var mine = Hand(display: false, opponent: false);
        var theirs = Hand(display: false, opponent: true);
        Host.RunFrames(3);
        // The renderers are collected while the models still exist, so that they can be inspected
        // after their owners are destroyed.
        var mineParts = Parts(mine);
        var theirParts = Parts(theirs);
        mine.Owner.Destroy();
        theirs.Owner.Destroy();
        Host.RunFrame();
        // Repainting after the destruction gives a known state: a handler still subscribed would
        // replace Plain and fail the last check.
        foreach (var part in mineParts.Concat(theirParts)) part.SharedMaterial = Plain;

        ShopManager.ChangeSkin(Skin(SkinType.HAND, "Bare Hand"));
        for (var i = 0; i < 10; i++) GameEvents.LevelComplete(SkinManager.TradingLevelId);

        Assert.All(mineParts.Concat(theirParts), p => Assert.Same(Plain, p.SharedMaterial));
    }

    [Fact]
    public void A_completed_duel_rolls_the_opponents_pair_again_and_their_models_wear_it()
    {
        Host0();
        var theirs = Hand(display: false, opponent: true);
        Host.RunFrame();
        var manager = SkinManager.instance!;
        Assert.All(Parts(theirs), p => Assert.Same(manager.opponentHandSkin!.material, p.SharedMaterial));
        var rolls = new HashSet<string>();
        var changes = 0;
        SkinManager.onOpponentSkinChanged += () => changes++;

        // One roll may repeat the previous pair, so twenty are made and only more than one
        // distinct hand is required. The change event must still fire on every roll, repeated or
        // not.
        for (var i = 0; i < 20; i++)
        {
            GameEvents.LevelComplete(SkinManager.TradingLevelId);
            rolls.Add(manager.opponentHandSkin!.ID);
            Assert.All(Parts(theirs), p => Assert.Same(manager.opponentHandSkin.material, p.SharedMaterial));
        }

        // Completing a level with another ID must not roll, so the count stays at 20.
        GameEvents.LevelComplete("OpenPack");
        Assert.Equal(20, changes);
        Assert.True(rolls.Count > 1, "the pair is rolled afresh");
    }

    /// <summary>
    /// Single makes a missing or repeated ID fail here, at the lookup, instead of in a later
    /// material check.
    /// </summary>
    private static SkinManager.Skin Skin(SkinType type, string id) => SkinManager.GetSkinnedObject(type)!.skins.Single(s => s.ID == id);

    private static List<MeshRenderer> Parts(CharacterSkin model) => model.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    private void Host0() => Launch(BuildManager);

    private static void BuildManager(Engine.Scenes.Scene scene) => SkinnedModels.Manager(scene, scene.CreateObject("Skins"));

    private CharacterSkin Hand(bool display, bool opponent)
    {
        var model = Create("Model");
        // Part takes opponent before display, the reverse of this method's own order. Both are
        // bools, so the compiler would not notice a swap.
        var holder = SkinnedModels.Part(Host.Scenes.ActiveScene, model, SkinType.HAND, opponent, display);
        foreach (var name in new[] { "Palm", "Thumb", "Finger" }) Create(name, holder).AddComponent<MeshRenderer>().SharedMaterial = Plain;
        return holder.GetComponent<CharacterSkin>()!;
    }
}
