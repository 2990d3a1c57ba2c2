namespace Foilbound.Game.Meta;

public sealed partial class FTUEManager
{
    /// <summary>The steps of the guided first play-through.</summary>
    public enum FTUEStage
    {
        /// <summary>The shop's pack stages run; the value at process start.</summary>
        PACK_OPENING = 0,

        /// <summary>The shop stage sequence ran past its last stage during the flow.</summary>
        INTRO = 1,

        /// <summary>The duel started during the flow and shows its intro hint.</summary>
        ADD_CARD = 2,

        /// <summary>The player put a card on offer while the opponent still holds cards.</summary>
        REQUEST_CARD = 3,

        /// <summary>The opponent placed a card and has more than one on offer.</summary>
        ACCEPT_OFFER = 4,
    }
}
