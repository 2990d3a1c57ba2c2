using Foilbound.Engine;
using Foilbound.Game.Cards.Catalogue;

namespace Foilbound.Game.Cards.Views;

/// <summary>Carries a card kind on a scene object; nothing reads it.</summary>
public sealed class CardMetaDataComponent : Component
{
    /// <summary>The kind.</summary>
    public CardMetaData? cardMetaData;
}
