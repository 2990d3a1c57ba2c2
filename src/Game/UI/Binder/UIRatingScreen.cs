namespace Foilbound.Game.UI;

/// <summary>The rate-the-app prompt; here its instance, which the shop screen consults to know whether the prompt covers the shop.</summary>
public sealed class UIRatingScreen : UIBaseScreen
{
    /// <summary>The live screen, set at creation.</summary>
    public static UIRatingScreen? instance { get; private set; }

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
