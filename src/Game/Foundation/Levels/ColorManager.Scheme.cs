using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Foundation.Levels;

public sealed partial class ColorManager
{
    /// <summary>One colour scheme; only the sky colour is used.</summary>
    [Serializable]
    public sealed class Scheme
    {
        /// <summary>The first track colour.</summary>
        public Color trackColor1 = Color.White;

        /// <summary>The second track colour.</summary>
        public Color trackColor2 = Color.White;

        /// <summary>The ground colour.</summary>
        public Color groundColor = Color.White;

        /// <summary>The sky colour, which becomes the main camera's background.</summary>
        public Color skyColor = Color.White;
    }
}
