namespace Halvimor.CrossPromo;

/// <summary>One ad unit's placement queues: it takes the server's ads and hands out ready ones.</summary>
public interface IAdUnitController
{
    /// <summary>Gets whether the unit has received its ads.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the controller.</summary>
    void Initialize();

    /// <summary>Stops the controller.</summary>
    void Deinitialize();

    /// <summary>Gets a new ad object for the next ready ad of a placement, or null.</summary>
    IAd? GetAdForPlacement(string placement);

    /// <summary>Replaces the unit's queues with the server's entries and starts prefetching.</summary>
    void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries);

    /// <summary>Tells whether a placement has an ad ready.</summary>
    bool IsAdAvailableForPlacement(string placement);

    /// <summary>Moves a placement's rotation past the shown ad and prefetches one more.</summary>
    void AdvanceQueue(string placement);
}
