using Foilbound.Engine;

namespace Foilbound.Game.Scenes.Shop;

/// <summary>While its object is active, shows the shade behind the reveal's cards.</summary>
/// <remarks>
/// The value screen switches its background on with the first card; a dim on the canvas would lie over the cards as
/// well, so the screen's switch drives a shade in the world behind the stack instead.
/// </remarks>
internal sealed class ShopGameRevealBackdrop : Component
{
    public SceneObject? shade;

    protected override void OnEnable() => shade?.SetActive(true);

    protected override void OnDisable()
    {
        if (shade is { IsDestroyed: false }) shade.SetActive(false);
    }
}
