using Foilbound.Engine;

namespace Foilbound.Game.Foundation.Tweens;

public sealed partial class AutomaticAnimation
{
    /// <summary>One layer of authored animations.</summary>
    [Serializable]
    public sealed class Layer
    {
        /// <summary>The layer's name.</summary>
        public string name = "";

        /// <summary>What drives the layer.</summary>
        public LayerType layerType;

        /// <summary>The state-machine parameter that drives the layer.</summary>
        public string parameterName = "";

        /// <summary>The animated objects.</summary>
        public List<Element> elements = new();

        /// <summary>The layer's timing defaults.</summary>
        public LayerSettings settings = new();

        /// <summary>Whether the authoring view shows the layer open.</summary>
        public bool foldedOut;
    }

    /// <summary>One animated object of a layer.</summary>
    [Serializable]
    public sealed class Element
    {
        /// <summary>The object.</summary>
        public SceneObject? element;

        /// <summary>How it moves.</summary>
        public AnimType animType;

        /// <summary>Its delay in seconds.</summary>
        public float delay = 0.25f;

        /// <summary>Whether the authoring view shows the element open.</summary>
        public bool foldedOut;
    }

    /// <summary>The timing defaults of a layer.</summary>
    [Serializable]
    public sealed class LayerSettings
    {
        /// <summary>The delay of a show, in seconds.</summary>
        public float defaultShowDelay = 0.25f;

        /// <summary>The delay of a hide, in seconds.</summary>
        public float defaultHideDelay = 0.1f;

        /// <summary>The duration of a show, in seconds.</summary>
        public float defaultShowDuration = 0.5f;

        /// <summary>The duration of a hide, in seconds.</summary>
        public float defaultHideDuration = 0.25f;

        /// <summary>The rotation of a rotating element, in degrees.</summary>
        public float defaultRotationAmount = -180f;

        /// <summary>The overshoot of a scaling element.</summary>
        public float defaultOverscaleAmount = 1.25f;
    }
}
