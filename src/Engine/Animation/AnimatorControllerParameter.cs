namespace Foilbound.Engine.Animation;

/// <summary>A parameter of a controller: its name, kind and starting value.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);
