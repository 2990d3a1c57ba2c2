/*
 * Assembles the rating prompt from rectangles, pictures and buttons and stores the finished parts
 * in a UIRatingScreen component, whose handlers the buttons call. ShopGameMeta runs Build as its
 * last step, and nothing is kept here afterwards. The dimming is made before the window so that
 * the window is drawn over it.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Meta;
using Foilbound.Game.UI;
using static Foilbound.Game.Scenes.Shop.MetaParts;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Builds the rating prompt: five stars, the rate and later buttons.</summary>
internal static class RatingBuilder
{
    internal static void Build(Scene scene, SceneObject meta)
    {
        var (screenObj, panel) = ShopGameScreens.Screen(scene, "RatingCanvas", meta, 45);
        var rating = screenObj.AddComponent<UIRatingScreen>();
        rating.panel = panel.Owner;
        rating.googlePlayID = scene.Host.App.Identifier;
        UiParts.Panel(UiParts.Fill(scene, "Dim", panel.Owner), new Color(0f, 0f, 0f, 0.6f));
        var window = UiParts.Rect(scene, "Window", panel.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 360));
        UiParts.Panel(window, WindowColor);
        UiParts.Label(UiParts.Rect(scene, "Title", window.Owner, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(520, 60)), "Enjoying Foilbound?", 36, Color.White);
        var star = MetaPictures.ForName(MetaPictures.Star);
        rating.stars = UiParts.Fill(scene, "Stars", window.Owner).Owner;
        for (var i = 0; i < 5; i++)
        {
            // Each slot needs its own copy, because a C# for loop has a single i that its lambdas
            // would share: after the loop every star would report 5 instead of 0 to 4.
            var index = i;
            var slot = Button(scene, "Star" + i, rating.stars, new Vector2(0.5f, 0.5f), new Vector2(-180 + i * 90, 20), new Vector2(80, 80), "", () => rating.OnClickStar(index), new Color(0.2f, 0.22f, 0.3f));
            // An unlit star in every slot shows what the slots are for before any is tapped.
            Picture(scene, "Empty", slot.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), star, new Color(0.12f, 0.13f, 0.18f));
            var filled = Picture(scene, "Filled", slot.Owner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), star, Color.White);
            filled.Owner.SetActive(false);
            // Added in slot order, so filledStars[2] lies over the slot whose button reports 2.
            rating.filledStars.Add(filled.Owner);
        }

        rating.rateButton = Button(scene, "Rate", window.Owner, new Vector2(0.5f, 0f), new Vector2(-110, 60), new Vector2(190, 64), "RATE", rating.OnClickRate, Gold);
        rating.laterButton = UiParts.ClosesOnBack(Button(scene, "Later", window.Owner, new Vector2(0.5f, 0f), new Vector2(110, 60), new Vector2(190, 64), "LATER", rating.OnClickLater, new Color(0.35f, 0.38f, 0.45f)));
        screenObj.AddComponent<Engine.Animation.Animator>().Controller = ShopGameScreens.Controller("Rating");
        // Switched on last, so that whatever activation starts finds the stars, buttons and
        // controller already assigned.
        screenObj.SetActive(true);
    }
}
