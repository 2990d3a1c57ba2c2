namespace Foilbound.Game.Foundation.Feedback;

public sealed partial class NotificationManager
{
    /// <summary>One reminder text.</summary>
    [Serializable]
    public sealed class NotificationText
    {
        /// <summary>The title.</summary>
        public string title = "";

        /// <summary>The text.</summary>
        public string text = "";
    }
}
