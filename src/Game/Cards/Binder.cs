using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>The collection album; here it holds the slots the player had when the album was last opened.</summary>
public sealed partial class Binder : Component
{
    /// <summary>The live album, set when it is created.</summary>
    public static Binder? instance { get; private set; }

    /// <summary>The owned slots when the album was last opened, kept under "PreviousOwnedCards".</summary>
    public BinderCardList previousOwnedCards = new();

    /// <summary>The owned slots at the last recount.</summary>
    public BinderCardList currentOwnedCards = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        previousOwnedCards = CardDatabase.LoadPreviousOwnedCards();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
