namespace Foilbound.Engine.Animation;

/// <summary>Advances animation state machines and particle emitters once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly EngineHost _host;

    internal AnimationSystem(EngineHost host) => _host = host;

    /// <summary>The host this system belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>Advances every animator; called once per frame after the routines.</summary>
    internal void Update() { }
}
