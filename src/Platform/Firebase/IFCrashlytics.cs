namespace Foilbound.Platform.Firebase;

/// <summary>The publisher's Java class "com.varnoth.sdk.firebase.FCrashlytics": crash-report keys, messages and exceptions.</summary>
public interface IFCrashlytics
{
    /// <summary>Sets a key sent with the next crash report; the value is a text, an int, a float or a boolean.</summary>
    void SetCustomKey(string key, object value);

    /// <summary>Adds a line to the log sent with the next crash report.</summary>
    void LogMessage(string message);

    /// <summary>Sets the user id sent with crash reports.</summary>
    void SetUserId(string identifier);

    /// <summary>Reports a caught exception.</summary>
    void LogException(Exception exception);

    /// <summary>Sets whether crash reports may be collected.</summary>
    void SetCrashlyticsCollectionEnabled(bool enabled);
}
