namespace Foilbound.Game.Cards.Catalogue;

/// <summary>Marks a field that holds a pack id, for authoring tools; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class CardPacketReference : Attribute
{
}
