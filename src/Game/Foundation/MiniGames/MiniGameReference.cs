namespace Foilbound.Game.Foundation.MiniGames;

/// <summary>Marks a text field as holding a mini-game id, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MiniGameReference : Attribute
{
}
