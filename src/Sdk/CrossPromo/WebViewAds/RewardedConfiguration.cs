namespace Halvimor.CrossPromo;

/// <summary>The rewarded ad unit's settings.</summary>
[Serializable]
public class RewardedConfiguration : AdUnitConfiguration
{
}
