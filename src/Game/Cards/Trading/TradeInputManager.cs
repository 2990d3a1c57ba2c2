using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Cards.Trading;

/// <summary>Makes the duel's 3D buttons pressable: a tap is cast into the scene and presses the first trade button it meets.</summary>
/// <remarks>Taps pass through cards and other colliders; only while a duel runs does anything happen.</remarks>
public sealed class TradeInputManager : Component
{
    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!TradingGame.isActive) return;
        var input = Host.Input;
        if (!input.PointerDown) return;
        var camera = Camera.FindMain(Host);
        if (camera == null) return;

        var hits = Host.Physics.RaycastAll(camera.ScreenPointToRay(input.PointerPosition));
        foreach (var hit in hits)
        {
            var target = hit.SceneObject;
            if (target == null || !target.CompareTag(TradeButton.Tag)) continue;
            target.GetComponent<TradeButton>()?.Press();
            return;
        }
    }
}
