namespace Foilbound.Game.Foundation.Feedback;

public sealed partial class SoundManager
{
    /// <summary>The events that play a sound.</summary>
    public enum SoundEventType
    {
        /// <summary>The background music.</summary>
        AMBIENT = 0,

        /// <summary>A button press.</summary>
        CLICK = 1,

        /// <summary>A card put down.</summary>
        DROP_CARD = 2,

        /// <summary>A pack torn open.</summary>
        OPEN_PACK = 3,

        /// <summary>A card revealed.</summary>
        SHOW_CARD = 4,

        /// <summary>A booster box chosen.</summary>
        PICK_BOOSTER = 5,

        /// <summary>A special card revealed.</summary>
        SPECIAL_CARD = 6,

        /// <summary>Two cards swapped.</summary>
        SWAP_CARD = 7,

        /// <summary>A card picked for a trade.</summary>
        PICK_TRADE_CARD = 8,

        /// <summary>A trade accepted.</summary>
        TRADE_ACCEPT = 9,

        /// <summary>A trade cleared.</summary>
        TRADE_CLEAR = 10,

        /// <summary>A trade asked for.</summary>
        TRADE_REQUEST = 11,

        /// <summary>A trade completed.</summary>
        TRADE_COMPLETE = 12,
    }
}
