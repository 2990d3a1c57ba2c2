namespace Foilbound.Game.UI;

/// <summary>The settings overlay; here its instance, which the shop screen consults to know whether the settings cover the shop.</summary>
public sealed class UISettingsScreen : UIBaseScreen
{
    /// <summary>The live screen, set at creation.</summary>
    public static UISettingsScreen? instance { get; private set; }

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
