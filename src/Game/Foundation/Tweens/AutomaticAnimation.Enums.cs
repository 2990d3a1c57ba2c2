namespace Foilbound.Game.Foundation.Tweens;

public sealed partial class AutomaticAnimation
{
    /// <summary>What drives a layer.</summary>
    public enum LayerType
    {
        /// <summary>A switch, hidden by default.</summary>
        BOOL_TOGGLE_DEFAULT_HIDE,

        /// <summary>A switch, shown by default.</summary>
        BOOL_TOGGLE_DEFAULT_SHOW,

        /// <summary>An idle loop.</summary>
        IDLE_ANIMATION,

        /// <summary>Kept for later use.</summary>
        RESERVED,
    }

    /// <summary>How an element moves.</summary>
    public enum AnimType
    {
        /// <summary>Scales in and out.</summary>
        SCALE,

        /// <summary>Slides in and out.</summary>
        SLIDE,

        /// <summary>Rotates while scaling.</summary>
        ROT_SCALE,

        /// <summary>Rotates.</summary>
        ROTATE,
    }

    /// <summary>The events a layer authors.</summary>
    public enum EventType
    {
        /// <summary>The show.</summary>
        SHOW,

        /// <summary>The hide.</summary>
        HIDE,

        /// <summary>The still idle pose.</summary>
        IDLE_STATIC,

        /// <summary>The moving idle loop.</summary>
        IDLE_ANIMATED,
    }
}
