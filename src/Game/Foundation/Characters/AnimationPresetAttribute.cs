namespace Foilbound.Game.Foundation.Characters;

/// <summary>Marks a field as naming an animation preset, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimationPresetAttribute : Attribute
{
    /// <summary>Marks a field with the path of the preset it names.</summary>
    public AnimationPresetAttribute(string presetPath) => this.presetPath = presetPath;

    /// <summary>The path of the preset.</summary>
    public string presetPath { get; }
}
