using Foilbound.Engine;
using Foilbound.Engine.Bridge;
using Foilbound.Engine.Hosting;
using Foilbound.Sdk.Bridges;
using Halvimor;
using Halvimor.Consent;
using Halvimor.Logging;

namespace Foilbound.Sdk.Facade;

/// <summary>The facade's pass-throughs to the analytics and crash-report bridges, consent, review mode and platform calls.</summary>
public sealed partial class KXSDK
{
    private bool reviewPopupShowed;

    private static readonly HostLocal<IConsentService?> consentService = new();

    /// <summary>The consent service the facade's start waits on: the one set here, else the service core's once the core is in use.</summary>
    public static IConsentService? ConsentService
    {
        get => consentService.Value ?? (Core.IsCreated ? Core.GetService<IConsentService>() : null);
        set => consentService.Value = value;
    }

    private static IFirebaseService? AnalyticsService => Core.IsCreated ? Core.GetService<IFirebaseService>() : null;

    /// <summary>The crash-report bridge once the core is in use, else null.</summary>
    internal static IFirebaseCrashlyticsService? CrashService => Core.IsCreated ? Core.GetService<IFirebaseCrashlyticsService>() : null;

    /// <summary>The local "appId", or "" when missing.</summary>
    public static string GetAppId() => GetLocalParameter("appId");

    /// <summary>Sends an analytics event without parameters.</summary>
    public static void SendEvent(string name)
    {
        if (Instance == null) return;
        AnalyticsService?.LogEvent(name);
    }

    /// <summary>Sends an analytics event with its parameters.</summary>
    public static void SendEvent(string name, Dictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (Instance == null) return;
        AnalyticsService?.LogEvent(name, parameters);
    }

    /// <summary>Sets an analytics user property.</summary>
    public static void SetProperty(string propertyName, string propertyValue)
    {
        if (Instance == null) return;
        AnalyticsService?.SetUserPropertyString(propertyName, propertyValue);
    }

    /// <summary>Sets a text key sent with crash reports.</summary>
    public static void CrashlyticsSetCustomKey(string key, string value)
    {
        if (Instance != null) CrashService?.SetCustomKey(key, value);
    }

    /// <summary>Sets an integer key sent with crash reports.</summary>
    public static void CrashlyticsSetCustomKey(string key, int value)
    {
        if (Instance != null) CrashService?.SetCustomKey(key, value);
    }

    /// <summary>Sets a decimal key sent with crash reports.</summary>
    public static void CrashlyticsSetCustomKey(string key, float value)
    {
        if (Instance != null) CrashService?.SetCustomKey(key, value);
    }

    /// <summary>Sets a boolean key sent with crash reports.</summary>
    public static void CrashlyticsSetCustomKey(string key, bool value)
    {
        if (Instance != null) CrashService?.SetCustomKey(key, value);
    }

    /// <summary>Adds a line to the log sent with crash reports.</summary>
    public static void CrashlyticsLogMessage(string message)
    {
        if (Instance != null) CrashService?.LogMessage(message);
    }

    /// <summary>Sets the user id sent with crash reports.</summary>
    public static void CrashlyticsSetUserId(string identifier)
    {
        if (Instance != null) CrashService?.SetUserId(identifier);
    }

    /// <summary>Reports a caught exception.</summary>
    public static void CrashlyticsLogException(Exception exception)
    {
        if (Instance != null) CrashService?.LogException(exception);
    }

    /// <summary>Switches the collection of crash reports on or off.</summary>
    public static void SetCrashlyticsCollectionEnabled(bool enabled)
    {
        if (Instance != null) CrashService?.SetCrashlyticsCollectionEnabled(enabled);
    }

    /// <summary>Asks for the privacy-policy and analytics consents together; completes when the view answered, with its error when it failed.</summary>
    public static async Task ShowConsent()
    {
        if (Instance == null || ConsentService is not { } consent) return;
        var result = await consent.AskForConsentAsync(ConsentType.PrivacyPolicy | ConsentType.Analytics);
        if (result.HasError) throw new InvalidOperationException(result.Error);
    }

    /// <summary>In review mode, asks once per run for the advertising-identifier consent unless the remote configuration turns that off.</summary>
    public static void SetReviewMode(bool reviewMode)
    {
        var facade = Instance;
        if (facade == null || !reviewMode || facade.reviewPopupShowed) return;
        if (string.Equals(GetParameter("KXSDK_SHOW_IDFA_POPUP"), "FALSE", StringComparison.OrdinalIgnoreCase)) return;
        facade.reviewPopupShowed = true;
        _ = ShowIdfaPopupInReview();
    }

    /// <summary>The device's region as a two-letter country code, or "" when the facade is gone.</summary>
    public static string GetDeviceRegion() => Instance?.DeviceRegion?.GetDeviceLocalization() ?? "";

    /// <summary>Opens the system's Wi-Fi settings from the app's current activity.</summary>
    public static void ShowWifiSettings()
    {
        var bridge = Instance?.Host.Bridge;
        if (bridge == null || !bridge.IsRegistered(ActivityHolderClass)) return;
        try
        {
            using var activity = bridge.GetStatic<JavaObject>(ActivityHolderClass, "currentActivity");
            using var intent = bridge.NewObject("android.content.Intent", "android.settings.WIFI_SETTINGS");
            activity.Call("startActivity", intent);
        }
        catch (JavaException e)
        {
            Log.Warning("KXSDK :: ShowWifiSettings :: " + e.Message);
        }
    }

    /// <summary>Does nothing: notifications need no registration here.</summary>
    public static void RegisterNotification()
    {
    }

    private const string ActivityHolderClass = "com.unity3d.player.UnityPlayer";

    private static async Task ShowIdfaPopupInReview()
    {
        var consent = ConsentService;
        if (consent == null || consent.GetConsentStatus(ConsentType.AdvertisingIdentifier) == ConsentStatus.Denied) return;
        try
        {
            var result = await consent.AskForConsentAsync(ConsentType.AdvertisingIdentifier);
            if (result.HasError) Log.Error("Error while showing popup: " + result.Error);
        }
        catch (Exception e) when (e is InvalidOperationException or TaskCanceledException)
        {
            Log.Error("Error while showing popup: " + e.Message);
        }
    }
}
