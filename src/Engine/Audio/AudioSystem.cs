namespace Foilbound.Engine.Audio;

/// <summary>Clips, sources and the mixer; silent when the machine has no audio device.</summary>
public sealed class AudioSystem
{
    private readonly EngineHost _host;

    internal AudioSystem(EngineHost host, bool hasDevice)
    {
        _host = host;
        HasDevice = hasDevice;
    }

    /// <summary>The host this system belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice { get; }

    /// <summary>Advances playing sources; called once per frame.</summary>
    internal void Update() { }

    /// <summary>Releases the device.</summary>
    internal void Shutdown() { }
}
