namespace Foilbound.Game.Meta.Skins;

/// <summary>The shipped skin catalogue of both types, in shop order.</summary>
internal sealed class SkinsFile
{
    public List<SkinRecord> skins = new();
}
