namespace Foilbound.Game.Foundation.Characters;

/// <summary>Marks a field as naming an animation of the preset of a character animation player, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GenericAnimationPresetAttribute : Attribute
{
    /// <summary>Marks a field with the name of the field that holds the character animation player.</summary>
    public GenericAnimationPresetAttribute(string genericAnimation) => this.genericAnimation = genericAnimation;

    /// <summary>The name of the field that holds the character animation player.</summary>
    public string genericAnimation { get; }
}
