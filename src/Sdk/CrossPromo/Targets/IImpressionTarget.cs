namespace Halvimor.CrossPromo;

/// <summary>A link of the impression chain: it reports an impression or declines it.</summary>
public interface IImpressionTarget
{
    /// <summary>Gets the target's place in the chain; higher goes first.</summary>
    int Priority { get; }

    /// <summary>Starts the target.</summary>
    void Initialize();

    /// <summary>Stops the target.</summary>
    void Deinitialize();

    /// <summary>Reports an impression; completes with whether the target handled it.</summary>
    Task<bool> ExecuteImpression(AdUnit unit, DisplayedAdInfo info);
}
