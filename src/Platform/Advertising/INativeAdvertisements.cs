using Foilbound.Engine.Bridge;

namespace Foilbound.Platform.Advertising;

/// <summary>The publisher's Java class "com.halvimor.advertisements.NativeAdvertisements", reached through its singleton.</summary>
/// <remarks>
/// Each <see cref="DetermineAdvertisingInfo"/> is answered once, on a thread of the library, by calling
/// <see cref="NativeAdvertisementsJavaClass.AnswerMethod"/> (identifier, error message, limit-ad-tracking flag) on the
/// listener installed last before the request.
/// </remarks>
public interface INativeAdvertisements
{
    /// <summary>Installs the listener that hears the answers, an implementation of "com.halvimor.advertisements.EngineProxyListener".</summary>
    void SetEngineProxyListener(JavaProxy? listener);

    /// <summary>Starts looking up the advertising identifier and the limit-ad-tracking setting.</summary>
    void DetermineAdvertisingInfo();
}
