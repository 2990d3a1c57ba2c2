using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Foundation.Levels;

/// <summary>Colour schemes of a level; applying one sets the main camera's background to its sky colour.</summary>
public sealed partial class ColorManager : Component
{
    private static readonly HostLocal<ColorManager?> _instance = new();

    /// <summary>The live manager, set when created.</summary>
    public static ColorManager? instance { get => _instance.Value; private set => _instance.Value = value; }

    /// <summary>The schemes to choose from.</summary>
    public List<Scheme> colorSchemes = new();

    /// <summary>Applies a random scheme; nothing without schemes.</summary>
    public void ApplyRandomScheme()
    {
        if (colorSchemes.Count > 0) ApplyScheme(colorSchemes.RandomItem());
    }

    /// <summary>Sets the main camera's background to the scheme's sky colour.</summary>
    public void ApplyScheme(Scheme scheme)
    {
        if (Camera.Main is { } camera) camera.BackgroundColor = scheme.skyColor;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
