namespace Halvimor.CrossPromo;

/// <summary>The interstitial unit's settings.</summary>
[Serializable]
public class InterstitialConfiguration : AdUnitConfiguration
{
}
