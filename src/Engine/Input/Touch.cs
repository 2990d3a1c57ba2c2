using System.Numerics;

namespace Foilbound.Engine.Input;

/// <summary>One touch: its position in screen pixels (y up), its movement this frame and its phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
