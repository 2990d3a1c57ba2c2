namespace Foilbound.Sdk.Ads;

/// <summary>What the mediation service tells about one ad: its unit, the network that filled it, the placement and the revenue of its impression in USD.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string NetworkName, string Placement, double Revenue);
