using Halvimor.Logging;

namespace Halvimor.CrossPromo;

/// <summary>The impression and click chains: targets in priority order until one handles the ad.</summary>
public partial class CrossPromoService
{
    /// <summary>Advances the placement's queue and reports the impression through the impression chain in the background.</summary>
    public void ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info) => _ = Task.Run(() => RunImpressionChainAsync(adUnit, info));

    /// <summary>Carries out a click through the click chain; the task always completes normally.</summary>
    public Task ExecuteClickAsync(AdUnit adUnit, DisplayedAdInfo info) => Task.Run(() => RunClickChainAsync(adUnit, info));

    /// <summary>Runs the impression chain to its end.</summary>
    internal async Task RunImpressionChainAsync(AdUnit adUnit, DisplayedAdInfo info)
    {
        try
        {
            GetAdUnitController(adUnit).AdvanceQueue(info.placementIdentifier ?? string.Empty);
            foreach (var target in impressionTargets)
            {
                try
                {
                    if (await target.ExecuteImpression(adUnit, info).ConfigureAwait(false))
                    {
                        return;
                    }
                }
                catch (Exception e)
                {
                    Log.WarningFormat("[cp] Error when processing impression.\n{0}", e);
                }
            }

            Log.Warning("[cp] Could not find suitable target for impression!");
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[cp] Unexpected error while processing impression.\n {0}.", e);
        }
    }

    private async Task RunClickChainAsync(AdUnit adUnit, DisplayedAdInfo info)
    {
        try
        {
            foreach (var target in clickTargets)
            {
                try
                {
                    if (await target.ExecuteClick(adUnit, info).ConfigureAwait(false))
                    {
                        return;
                    }
                }
                catch (Exception e)
                {
                    Log.WarningFormat("[cp] Error when processing click.\n{0}", e);
                }
            }

            Log.Warning("[cp] Could not find suitable target for invoking click!");
        }
        catch (Exception e)
        {
            Log.ErrorFormat("[cp] Unexpected error while processing click.\n {0}.", e);
        }
    }
}
