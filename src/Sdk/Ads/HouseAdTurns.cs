using System.Globalization;
using Foilbound.Sdk.Facade;
using Halvimor.CrossPromo;

namespace Foilbound.Sdk.Ads;

/// <summary>What the interstitial and rewarded mechanisms share about their house ads: the remote interval that gives
/// house ads their turn, and the four handlers a held house ad carries while it waits for its showing.</summary>
internal static class HouseAdTurns
{
    /// <summary>Re-reads a remote interval into <paramref name="interval"/>: an empty parameter keeps it, one that is not a whole number turns house ads off (-1).</summary>
    /// <returns>Whether a positive interval is now in force.</returns>
    public static bool ReadInterval(string parameter, ref int interval)
    {
        var text = KXSDK.GetParameter(parameter);
        if (string.IsNullOrEmpty(text)) return false;
        interval = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var read) ? read : -1;
        return interval > 0;
    }

    /// <summary>The handlers a mechanism puts on the house ad it holds.</summary>
    public readonly record struct Handlers(Action Clicked, Action Shown, Action Hidden, Action Failed)
    {
        /// <summary>Puts the handlers on <paramref name="ad"/>.</summary>
        public void Attach(IAd ad)
        {
            ad.Clicked += Clicked;
            ad.Shown += Shown;
            ad.Hidden += Hidden;
            ad.ShowFailed += Failed;
        }

        /// <summary>Takes the handlers off <paramref name="ad"/>.</summary>
        public void Detach(IAd ad)
        {
            ad.Clicked -= Clicked;
            ad.Shown -= Shown;
            ad.Hidden -= Hidden;
            ad.ShowFailed -= Failed;
        }
    }
}
