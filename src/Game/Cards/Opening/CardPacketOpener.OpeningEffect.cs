using Foilbound.Engine;

namespace Foilbound.Game.Cards.Opening;

public sealed partial class CardPacketOpener
{
    /// <summary>An effect object switched on once the tear progress reaches its threshold.</summary>
    public sealed class OpeningEffect
    {
        /// <summary>The effect object, inactive until its threshold is reached.</summary>
        public SceneObject? obj;

        /// <summary>The tear progress, 0 to 1, at which the object is switched on.</summary>
        public float threshHold;
    }
}
