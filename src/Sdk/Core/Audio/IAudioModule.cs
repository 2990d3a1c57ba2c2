namespace Halvimor.Audio;

/// <summary>Former name of <see cref="IAudioService"/>.</summary>
[Obsolete("Use IAudioService.")]
public interface IAudioModule : IAudioService
{
}
