using Foilbound.Engine;
using Foilbound.Game.UI.Trading;

namespace Foilbound.Game.Scenes.Trading;

/// <summary>While the win screen is open, dims the table behind the won cards and puts the duel's overlay away.</summary>
/// <remarks>The won cards are drawn in the world, under every canvas, so nothing of the duel's overlay may stay over them.</remarks>
internal sealed class TradingGameWinBackdrop : Component
{
    public SceneObject? shade;
    public List<SceneObject> duelOverlays = new();

    protected override void OnLateUpdate()
    {
        var open = UIBattleWin.instance is { IsDestroyed: false, isVisible: true };
        if (shade != null && shade.ActiveSelf != open) shade.SetActive(open);
        if (!open) return;
        foreach (var overlay in duelOverlays)
        {
            if (overlay.ActiveSelf) overlay.SetActive(false);
        }
    }
}
