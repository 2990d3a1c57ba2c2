namespace Foilbound.Engine.Input;

/// <summary>The screen's orientation, derived from its size.</summary>
public enum ScreenOrientation
{
    /// <summary>Taller than wide.</summary>
    Portrait,
    /// <summary>Wider than tall.</summary>
    Landscape,
}
