using Foilbound.Engine;

namespace Foilbound.Game.UI;

/// <summary>The cross-promotion square in the HUD; here its instance, whose object the buy action hides.</summary>
public sealed class UICrossPromoController : Component
{
    /// <summary>The live square, set at creation.</summary>
    public static UICrossPromoController? instance { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
