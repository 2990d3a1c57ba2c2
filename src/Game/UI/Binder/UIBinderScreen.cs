namespace Foilbound.Game.UI;

/// <summary>The chrome of the binder album overlay; here its instance, which the shop screen consults to know whether the album covers the shop.</summary>
public sealed class UIBinderScreen : UIBaseScreen
{
    /// <summary>The live screen, set at creation.</summary>
    public static UIBinderScreen? instance { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        base.OnCreate();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
