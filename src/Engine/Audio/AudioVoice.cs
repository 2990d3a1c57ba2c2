namespace Foilbound.Engine.Audio;

/// <summary>One clip sounding for one source: the source's own clip or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public double Time;
    public float VolumeScale = 1f;
    public bool OneShot;
    public bool Paused;
    public int StartFrame;
    public int Handle = -1;
    public float SentVolume = -1f;
    public float SentPitch = -1f;
    public bool Active;
}
