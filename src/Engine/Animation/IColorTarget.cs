using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Animation;

/// <summary>A component whose colour animation tracks can drive (UI graphics, material holders).</summary>
public interface IColorTarget
{
    /// <summary>The colour an animation reads and writes, alpha included.</summary>
    Color Color { get; set; }
}
