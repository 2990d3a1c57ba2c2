using Foilbound.Engine;

namespace Foilbound.Game.Cards;

/// <summary>The view of one card on a 3D card object; the reveal raises it with <see cref="CardGameManager.onOpenedCard"/>.</summary>
public class Card : Component
{
}
