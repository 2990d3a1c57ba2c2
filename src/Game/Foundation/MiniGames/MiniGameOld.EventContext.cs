namespace Foilbound.Game.Foundation.MiniGames;

public partial class MiniGameOld
{
    /// <summary>The value a mini-game reports with an event; a context made from one value fills that field only.</summary>
    public sealed class EventContext
    {
        /// <summary>A number.</summary>
        public float floatValue;

        /// <summary>A whole number.</summary>
        public int intValue;

        /// <summary>Text.</summary>
        public string stringValue = "";

        /// <summary>A switch.</summary>
        public bool boolValue;

        /// <summary>A context without a value.</summary>
        public EventContext() { }

        /// <summary>A context holding a number.</summary>
        public EventContext(float value) => floatValue = value;

        /// <summary>A context holding a whole number.</summary>
        public EventContext(int value) => intValue = value;

        /// <summary>A context holding text.</summary>
        public EventContext(string value) => stringValue = value;

        /// <summary>A context holding a switch.</summary>
        public EventContext(bool value) => boolValue = value;
    }
}
