namespace Foilbound.Platform.Ads;

/// <summary>What the desktop mediation reports about one ad of a format.</summary>
public enum DesktopAdCallback
{
    /// <summary>The ad finished loading.</summary>
    Loaded,

    /// <summary>The ad failed to load (no fill).</summary>
    LoadFailed,

    /// <summary>The ad is displayed.</summary>
    Displayed,

    /// <summary>The ad could not be displayed.</summary>
    DisplayFailed,

    /// <summary>The ad was clicked.</summary>
    Clicked,

    /// <summary>The fullscreen ad was closed.</summary>
    Hidden,

    /// <summary>The rewarded video was watched to the end.</summary>
    ReceivedReward,

    /// <summary>The ad's impression was paid.</summary>
    RevenuePaid,
}
