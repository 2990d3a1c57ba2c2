namespace Foilbound.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: scaled by the time scale, stopped at time scale 0.</summary>
    Normal,
    /// <summary>Unscaled time: runs on while game time is slowed or stopped.</summary>
    UnscaledTime,
}
