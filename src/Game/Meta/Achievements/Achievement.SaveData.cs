namespace Foilbound.Game.Meta.Achievements;

public sealed partial class Achievement
{
    /// <summary>The saved state of an achievement.</summary>
    public sealed class SaveData
    {
        /// <summary>Whether it is complete.</summary>
        public bool isComplete;

        /// <summary>The count so far.</summary>
        public int currentProgress;
    }
}
