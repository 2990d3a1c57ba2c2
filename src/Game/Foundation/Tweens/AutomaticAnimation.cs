using Foilbound.Engine;
using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Tweens;

/// <summary>Authoring data for show, hide and idle animations of a set of objects; nothing reads it at run time.</summary>
public sealed partial class AutomaticAnimation : Component
{
    /// <summary>The state machine the animations are made for.</summary>
    public Animator? animator;

    /// <summary>The base layer.</summary>
    public Layer baseLayer = new() { name = "Base Layer" };

    /// <summary>The custom layers.</summary>
    public List<Layer> layers = new();

    /// <summary>Whether the authoring view shows the base layer.</summary>
    public bool showBaseLayer = true;

    /// <summary>Whether the authoring view shows the custom layers.</summary>
    public bool showCustomLayers;
}
