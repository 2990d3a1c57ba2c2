namespace Halvimor.CrossPromo;

/// <summary>The settings every ad unit has: its default placement and how many ads it prefetches.</summary>
[Serializable]
public class AdUnitConfiguration
{
    /// <summary>The placement used when the caller names none.</summary>
    public string defaultPlacementIdentifier = "default";

    /// <summary>How many unready ads of each placement have their files fetched ahead.</summary>
    public int adsDownloadedInAdvance = 1;
}
