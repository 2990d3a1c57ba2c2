using Foilbound.Engine.Hosting;

namespace Foilbound.Game.UI;

/// <summary>A placeholder screen for the earnings made while the game was closed, shown as any screen is.</summary>
public sealed class UIOfflineEarningsScreen : UIBaseScreen
{
    private static readonly HostLocal<UIOfflineEarningsScreen?> _instance = new();

    /// <summary>The live screen, set when created.</summary>
    public static UIOfflineEarningsScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
