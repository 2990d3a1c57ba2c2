using Foilbound.Engine.Audio;

namespace Foilbound.Game.Foundation.Feedback;

public sealed partial class SoundManager
{
    /// <summary>One record of the sound table.</summary>
    [Serializable]
    public sealed class SoundEvent
    {
        /// <summary>The event the record plays for.</summary>
        public SoundEventType soundEventType;

        /// <summary>The clip.</summary>
        public AudioClip? sound;

        /// <summary>The volume, 0 to 1.</summary>
        public float volume = 1f;
    }
}
