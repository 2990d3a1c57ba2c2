namespace Foilbound.Game.Meta;

public static partial class TimedUpgrades
{
    /// <summary>The saved form of the list: {"data": [records]}.</summary>
    internal sealed class SaveData
    {
        /// <summary>The records.</summary>
        public List<TimedUpgrade> data = new();
    }
}
