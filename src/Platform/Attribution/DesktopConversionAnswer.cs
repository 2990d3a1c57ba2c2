namespace Foilbound.Platform.Attribution;

/// <summary>What the desktop attribution answers about the install.</summary>
public enum DesktopConversionAnswer
{
    /// <summary>An organic install.</summary>
    Organic,

    /// <summary>An install brought by a media source.</summary>
    NonOrganic,

    /// <summary>The conversion data could not be had.</summary>
    Failure,

    /// <summary>No answer at all.</summary>
    Never,
}
