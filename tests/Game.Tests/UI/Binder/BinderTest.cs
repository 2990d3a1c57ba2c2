/*
 * Builds by hand the smallest scene in which the binder album, its screen and the rating prompt
 * can work, for tests that derive from BinderTest. LaunchBinder passes Build to the base class's
 * Launch, and Build swaps the catalogue if one is given, then makes the screen's canvas and after
 * it the album. Both object trees are assembled while inactive and switched on when their fields
 * are set. Tests then reach them through the static instances behind Album and Screen.
 */
using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;
using Foilbound.Game.Cards.Collection;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Cards.Views;
using Foilbound.Game.Tests.Meta;
using Foilbound.Game.UI;
using Album = Foilbound.Game.Cards.Collection.Binder;

namespace Foilbound.Game.Tests.UI.Binder;

/// <summary>A shop run with the binder album (one sleeve set of bare card and unowned views, nine new markers), its screen and the rating prompt.</summary>
public abstract class BinderTest : MetaGameTest
{
    protected Album Album => Album.instance!;

    protected UIBinderScreen Screen => UIBinderScreen.instance!;

    /// <summary>Launches with the shipped catalogue, or with the given kinds in its place.</summary>
    protected void LaunchBinder(IEnumerable<CardMetaData>? catalogue = null, DateTime? now = null) => Launch(scene => Build(scene, catalogue), now);

    /// <summary>The slot of a sleeve position on the page shown, as the new markers see it.</summary>
    protected bool MarkerShown(int sleeve) => Album.newBinderCardIcons[sleeve].ActiveSelf;

    /// <summary>
    /// Only gold kinds carry a price, 500 each; ordinary ones get 0.
    /// </summary>
    public static CardMetaData Kind(string name, string family, int generation, int tier = 1, bool gold = false) =>
        new() { name = name, family = family, generation = generation, minimumPacketTier = tier, isGold = gold, goldPrice = gold ? 500 : 0 };

    /// <summary>Six families: five ordinary ones of three generations (the fifth from pack 3 on) and a gold one of nine.</summary>
    public static List<CardMetaData> SixFamilies()
    {
        // Gives 5 × 3 + 9 = 24 kinds. The album shows one family per page in this order, so Ash is
        // page 1 and Gold Relics page 6, and tests rely on those numbers.
        var kinds = new List<CardMetaData>();
        foreach (var (family, tier) in new[] { ("Ash", 1), ("Brook", 1), ("Cliff", 1), ("Dune", 2), ("Ember", 3) })
        {
            for (var generation = 1; generation <= 3; generation++) kinds.Add(Kind(family + generation, family, generation, tier));
        }

        // Nine generations give the gold family one kind for each of the nine sleeves on a page.
        for (var generation = 1; generation <= 9; generation++) kinds.Add(Kind("Relic" + generation, "Gold Relics", generation, 1, gold: true));
        return kinds;
    }

    private static void Build(Scene scene, IEnumerable<CardMetaData>? catalogue)
    {
        // The catalogue is replaced before the screen and album exist, so they never see the
        // shipped cards.
        if (catalogue != null) CardDatabase.instance!.cards = catalogue.ToList();

        var canvas = scene.CreateObject("BinderCanvas");
        // Inactive while it is put together, so the components do not start before their panel,
        // labels and template are assigned.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        var screen = canvas.AddComponent<UIBinderScreen>();
        screen.panel = scene.CreateObject("Panel", canvas.Transform);
        screen.monsterType = scene.CreateObject("MonsterType", screen.panel.Transform).AddComponent<Label>();
        screen.numberCollected = scene.CreateObject("NumberCollected", screen.panel.Transform).AddComponent<Label>();
        screen.availableFrom = scene.CreateObject("AvailableFrom", screen.panel.Transform).AddComponent<Label>();
        // Serves as the template for the page dots. Its child must bear the FillChild name,
        // because the fill that marks the current page is found by that name.
        var dot = scene.CreateObject("Dot", screen.panel.Transform);
        dot.AddComponent<RectTransform>();
        dot.AddComponent<Image>();
        scene.CreateObject(UIBinderScreen.FillChild, dot.Transform).AddComponent<Image>();
        screen.paginationTemplate = dot;
        var rating = scene.CreateObject("Rating", canvas.Transform);
        rating.AddComponent<UIRatingScreen>().panel = scene.CreateObject("RatingPanel", rating.Transform);
        canvas.SetActive(true);

        var holder = scene.CreateObject("BinderHolder");
        holder.SetActive(false);
        // The album component sits on the holder and not on the animated object, so it stays
        // active while the visible album is switched off.
        var album = holder.AddComponent<Album>();
        var albumObject = scene.CreateObject("Album", holder.Transform);
        albumObject.AddComponent<Engine.Animation.Animator>();
        album.binderAnimator = albumObject.GetComponent<Engine.Animation.Animator>();
        album.newIconCanvas = scene.CreateObject("NewIcons", albumObject.Transform);
        // The three lists share one index: entry n of each belongs to sleeve n. A missing or
        // reordered entry would put a marker on the wrong card.
        for (var sleeve = 0; sleeve < Album.SleevesPerPage; sleeve++)
        {
            album.cardPositionsSleeve1.Add(scene.CreateObject("Card" + sleeve, albumObject.Transform).AddComponent<Card>());
            album.unownedCardPositionsSleeve1.Add(scene.CreateObject("Unowned" + sleeve, albumObject.Transform).AddComponent<UnownedCard>());
            var icon = scene.CreateObject("New" + sleeve, album.newIconCanvas.Transform);
            icon.SetActive(false);
            album.newBinderCardIcons.Add(icon);
        }

        // The visible album starts hidden, as it is when closed, and Show switches it on.
        albumObject.SetActive(false);
        holder.SetActive(true);
    }
}
