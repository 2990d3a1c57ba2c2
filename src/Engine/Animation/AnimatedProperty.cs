namespace Foilbound.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The local position.</summary>
    Position,
    /// <summary>The local rotation as Euler angles in degrees.</summary>
    Rotation,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The colour of the target's <see cref="IColorTarget"/>.</summary>
    Color,
    /// <summary>Only the alpha of the target's <see cref="IColorTarget"/>.</summary>
    Alpha,
    /// <summary>A value handed to a setter the scene builder gives.</summary>
    Float,
}
