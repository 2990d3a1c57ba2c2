namespace Foilbound.Platform.Device;

/// <summary>The publisher's Java class "com.vosk.marluneandroidnative.Utils": device facts, reached through static calls after its static "instance()".</summary>
public interface INativeUtils
{
    /// <summary>The device's country as a three-letter ISO code, such as "DEU"; empty when the device names none.</summary>
    string GetIsoCountry();

    /// <summary>The text of a system property; empty when the property is not set.</summary>
    string GetAndroidSystemProperty(string key);
}
