using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The impression and click chains: targets in priority order until one handles the ad.</summary>
public partial class CrossPromoService
{
    /// <summary>Advances the placement's queue and reports the impression through the impression chain in the background.</summary>
    /// <remarks>The caller only queues the impression (the square reports one every second or so, from the main thread); a pool thread starts the chains in the order they were queued.</remarks>
    public void ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info) => _impressions.Queue(adUnit, info);

    /// <summary>Carries out a click through the click chain; the task always completes normally.</summary>
    /// <remarks>While the app's own ad server does not run, a click opens nothing: its addresses lead nowhere.</remarks>
    public Task ExecuteClickAsync(AdUnit adUnit, DisplayedAdInfo info)
    {
        if (Qelt.LocalAdServer.HoldsAdsBack)
        {
            Log.Info("[cp] The app's own ad server does not run, so the click opens nothing.");
            return Task.CompletedTask;
        }

        return Task.Run(() => RunChainAsync(
            clickTargets,
            target => target.ExecuteClick(adUnit, info),
            before: null,
            "[cp] Error when processing click.\n{0}",
            "[cp] Could not find suitable target for invoking click!",
            "[cp] Unexpected error while processing click.\n {0}."));
    }

    /// <summary>Runs the impression chain to its end.</summary>
    /// <remarks>While the app's own ad server does not run, nothing runs: the ad counts as not shown, and neither the queue moves on (its next creative could not be fetched) nor a report is sent.</remarks>
    internal Task RunImpressionChainAsync(AdUnit adUnit, DisplayedAdInfo info) =>
        Qelt.LocalAdServer.HoldsAdsBack ? Task.CompletedTask : RunChainAsync(
            impressionTargets,
            target => target.ExecuteImpression(adUnit, info),
            before: () => GetAdUnitController(adUnit).AdvanceQueue(info.placementIdentifier ?? string.Empty),
            "[cp] Error when processing impression.\n{0}",
            "[cp] Could not find suitable target for impression!",
            "[cp] Unexpected error while processing impression.\n {0}.");

    private static async Task RunChainAsync<T>(IReadOnlyList<T> targets, Func<T, Task<bool>> execute, Action? before, string targetFailed, string noneHandled, string unexpected)
    {
        try
        {
            before?.Invoke();
            foreach (var target in targets)
            {
                try
                {
                    if (await execute(target).ConfigureAwait(false))
                    {
                        return;
                    }
                }
                catch (Exception e)
                {
                    Log.WarningFormat(targetFailed, e);
                }
            }

            Log.Warning(noneHandled);
        }
        catch (Exception e)
        {
            Log.ErrorFormat(unexpected, e);
        }
    }
}
