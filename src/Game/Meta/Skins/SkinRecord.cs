namespace Foilbound.Game.Meta.Skins;

/// <summary>One authored skin as the content file holds it: its type, unlock and ability by name, and the look by pattern and colours.</summary>
internal sealed class SkinRecord
{
    public string ID = "";
    public string skinType = "";
    public string unlockMethod = "";
    public int value;
    public bool isDailyRewardUnlock;
    public string specialAbility = "NONE";
    public float modifierAmount;
    public string abilityDescription = "";
    public string pattern = "";
    public string colour = "";
    public string accent = "";
}
