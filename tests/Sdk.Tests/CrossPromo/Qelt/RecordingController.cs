/*
 * Appends each list passed to SetWaterfallsData to Received, under a lock on that same list, so a
 * test can check what was delivered. IsAvailable turns true with the first delivery, while
 * placement queries answer null or false whatever arrived.
 */
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Tests.CrossPromo.Qelt;

/// <summary>A unit controller that keeps the waterfall data it was handed.</summary>
internal sealed class RecordingController : IAdUnitController
{
    public List<IReadOnlyList<WaterfallEntry>> Received { get; } = [];

    public bool IsAvailable => Received.Count > 0;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public IAd? GetAdForPlacement(string placement) => null;

    public void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        lock (Received)
        {
            Received.Add(entries);
        }
    }

    public bool IsAdAvailableForPlacement(string placement) => false;

    public void AdvanceQueue(string placement)
    {
    }
}
