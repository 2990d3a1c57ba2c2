using Foilbound.Engine;
using Foilbound.Engine.Scenes;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>Adds the shop's meta-game to the shop scene: the HUD, the binder album and its screen, the reward wheel, the daily-reward calendar, the settings toggles, the rating prompt, the achievements and the skin shop, one builder per area.</summary>
/// <remarks>
/// Call it after the card store exists and before the stage manager, so the album, the HUD and the calendar have started
/// (and listen to the shop being shown) before the first stage runs. Card views that sit in 2D screens are drawn by a
/// camera of their own into a render texture far from the shop, out of sight of the shop's cameras.
/// </remarks>
internal static class ShopGameMeta
{
    public static void Build(Scene scene, SceneObject root, CardViewBuilder.Materials materials)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(materials);
        var meta = scene.CreateObject("Meta", root.Transform);
        var achievements = AchievementsBuilder.Build(scene, meta);
        SkinShopBuilder.Build(scene, meta, materials);
        var binder = BinderBuilder.Build(scene, meta, materials);
        var settings = SettingsBuilder.Build(scene, meta);
        var wheel = WheelBuilder.Build(scene, meta, materials);
        CalendarBuilder.Build(scene, meta, materials);
        HudBuilder.Build(scene, meta, binder, settings, wheel, achievements);
        RatingBuilder.Build(scene, meta);
    }
}
