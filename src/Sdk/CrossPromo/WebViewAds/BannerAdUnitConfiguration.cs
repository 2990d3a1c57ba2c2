namespace Halvimor.CrossPromo;

/// <summary>The banner unit's settings.</summary>
[Serializable]
public class BannerAdUnitConfiguration : AdUnitConfiguration
{
}
