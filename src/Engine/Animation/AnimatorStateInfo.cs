namespace Foilbound.Engine.Animation;

/// <summary>What a layer is playing: the state's name, its normalized time (whole passes plus the fraction), length and looping.</summary>
/// <remarks>The normalized time of a non-looping state keeps growing past 1 while its last pose holds.</remarks>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>An empty answer for a layer with no state.</summary>
    public static readonly AnimatorStateInfo None = new("", 0f, 0f, false, 0f);

    /// <summary>True when the state has this name.</summary>
    public bool IsName(string name) => Name.Length > 0 && Name == name;
}
