using Foilbound.Engine.Hosting;

namespace Foilbound.Game.UI;

/// <summary>A placeholder screen that never shows through <see cref="Show"/>.</summary>
public sealed class UITestScreen : UIBaseScreen
{
    private static readonly HostLocal<UITestScreen?> _instance = new();

    /// <summary>The live screen, set when created.</summary>
    public static UITestScreen? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>Does nothing.</summary>
    public override void Show()
    {
    }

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
