namespace Halvimor.CrossPromo;

/// <summary>What the ad filter is told about a promoted app.</summary>
public readonly record struct AdFilterArgs(string? bundleId, string? numericId, string? advertisingIdentifier, string? idfv, string? name);
