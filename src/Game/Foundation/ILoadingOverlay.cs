namespace Foilbound.Game.Foundation;

/// <summary>The loading overlay of the game scene, shown while a play scene is swapped and while a trade partner is searched for.</summary>
public interface ILoadingOverlay
{
    /// <summary>Shows or hides the plain loading overlay.</summary>
    void ShowLoading(bool on);

    /// <summary>Shows the partner search, and after <paramref name="searchingDelay"/> real seconds a made-up partner.</summary>
    void ShowLoadingOpponent(float searchingDelay);
}
