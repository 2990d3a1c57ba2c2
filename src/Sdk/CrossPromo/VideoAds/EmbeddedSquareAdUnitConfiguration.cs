namespace Halvimor.CrossPromo;

/// <summary>The embedded square's settings: two ads ahead, and what a click does.</summary>
[Serializable]
public class EmbeddedSquareAdUnitConfiguration : AdUnitConfiguration
{
    /// <summary>What the square does after a click.</summary>
    public EmbeddedSquareBehaviourOnClick behaviourOnClick = EmbeddedSquareBehaviourOnClick.ShowNextVideo;

    /// <summary>Creates the settings with their defaults.</summary>
    public EmbeddedSquareAdUnitConfiguration()
    {
        adsDownloadedInAdvance = 2;
    }
}
