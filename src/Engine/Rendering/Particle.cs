using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>One live particle: where it is, how it moves, how it looks and how old it is.</summary>
/// <remarks>Positions are in world space, or relative to the emitter for a local or in-canvas emitter.</remarks>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, Color Color, float Size, float Age, float Lifetime);
