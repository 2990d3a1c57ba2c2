namespace Halvimor.Audio;

/// <summary>The audio service; no implementation ships with this app.</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/audioServiceType", "Halvimor.Audio.AudioService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAudioService : ICoreService
{
}
