using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>Carries a card kind on a scene object; nothing reads it.</summary>
public sealed class CardMetaDataComponent : Component
{
    /// <summary>The kind.</summary>
    public CardMetaData? cardMetaData;
}
