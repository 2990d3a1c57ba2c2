namespace Foilbound.Engine.Animation;

/// <summary>A call made when a state's playback crosses a normalized time: a method name sent to the animator's object.</summary>
/// <remarks>The parameter is null, a string, an int or a float; the receiving method takes it or takes nothing.</remarks>
public sealed record AnimationEvent(float NormalizedTime, string FunctionName, object? Parameter = null);
