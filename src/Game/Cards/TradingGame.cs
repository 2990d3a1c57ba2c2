using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>The trading duel; here it holds the duel's running flag and takes the cards the player drops on the table.</summary>
public sealed class TradingGame : Component
{
    /// <summary>Whether a duel is running: from its start until it is won.</summary>
    public static bool isActive;

    /// <summary>The live duel, set when it is created.</summary>
    public static TradingGame? instance { get; private set; }

    /// <summary>The card objects the player has played, in order.</summary>
    public List<SceneObject> playerOfferedCardObjects = new();

    /// <summary>Takes a card the player dropped on the table: the hand stops being draggable and the card joins the offered ones.</summary>
    public static void PlayCard(SceneObject cardObject, CardMetaData? kind)
    {
        ArgumentNullException.ThrowIfNull(cardObject);
        DraggableCard.canDrag = false;
        DraggableCard.SetAllDraggable(false);
        instance?.playerOfferedCardObjects.Add(cardObject);
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics()
    {
        instance = null;
        isActive = false;
    }
}
