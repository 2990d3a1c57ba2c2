namespace Foilbound.Sdk.Attribution;

/// <summary>The answers the attribution service gives, each with its text.</summary>
public interface IAttributionReceiver
{
    /// <summary>The install's conversion data arrived, as JSON object text.</summary>
    void onConversionDataSuccess(string conversionData);

    /// <summary>The conversion data could not be had.</summary>
    void onConversionDataFail(string error);

    /// <summary>The app was opened through an attribution link.</summary>
    void onAppOpenAttribution(string attributionData);

    /// <summary>The app-open attribution failed.</summary>
    void onAppOpenAttributionFailure(string error);
}
