namespace Foilbound.Game.Studio;

/// <summary>An ad placement asset: the type id is the placement name.</summary>
public sealed class AdVariant : BaseScriptableType
{
    /// <summary>"interstitial" or "rewarded", as authored.</summary>
    public string kind = "";
}
