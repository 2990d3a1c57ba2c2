using Foilbound.Engine.Hosting;

namespace Foilbound.Game.UI;

/// <summary>The settings overlay; here its instance, which the shop screen consults to know whether the settings cover the shop.</summary>
public sealed class UISettingsScreen : UIBaseScreen
{
    private static readonly HostLocal<UISettingsScreen?> _instance = new();

    /// <summary>The live screen, set at creation.</summary>
    public static UISettingsScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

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
}
