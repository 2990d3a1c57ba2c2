using Foilbound.Engine;
using Foilbound.Game.Foundation;
using Foilbound.Game.UI;

namespace Foilbound.Game.Scenes.Hub;

/// <summary>Stands in for a play scene's own start: hides the loading overlay, and for the shop tells the meta-game that the shop is shown.</summary>
internal sealed class PlaySceneStandIn : Component
{
    public bool isShop;

    protected override void OnStart()
    {
        UILevelCompleteScreen.ShowLoading(false);
        if (isShop) GameEvents.ShopShown();
    }
}
