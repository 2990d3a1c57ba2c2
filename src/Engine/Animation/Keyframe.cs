namespace Foilbound.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a time, a value and the slopes that arrive and leave.</summary>
/// <remarks>An infinite tangent makes the curve hold the key's value up to the next key (a step).</remarks>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
