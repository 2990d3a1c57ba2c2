namespace Foilbound.Engine.Physics;

/// <summary>Colliders, ray casts, 2D triggers and rigid bodies of the loaded scenes.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>The host this world belongs to.</summary>
    public EngineHost Host => _host;

    /// <summary>Moves rigid bodies and reports trigger contacts; called once per fixed step.</summary>
    internal void Step(float fixedDeltaTime) { }
}
