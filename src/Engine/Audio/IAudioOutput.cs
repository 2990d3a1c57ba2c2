namespace Foilbound.Engine.Audio;

/// <summary>Where voices become sound: the device, or a recording fake in tests.</summary>
internal interface IAudioOutput
{
    /// <summary>Starts a clip; the handle identifies the voice, -1 when it could not start.</summary>
    int Start(AudioClip clip, float volume, float pitch);

    void Stop(int handle);

    void Pause(int handle);

    void Resume(int handle);

    /// <summary>Plays the voice again from its start (a loop coming round).</summary>
    void Restart(int handle);

    void SetVolume(int handle, float volume);

    void SetPitch(int handle, float pitch);

    /// <summary>Stops everything and releases what was loaded.</summary>
    void Shutdown();
}
