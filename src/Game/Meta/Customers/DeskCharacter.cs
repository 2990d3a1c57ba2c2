using Foilbound.Engine;
using Foilbound.Engine.Characters;
using Foilbound.Engine.Randomness;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Meta.Customers;

/// <summary>The person behind the desk, whose looks are drawn at the first frame, the same on every run for a fixed seed.</summary>
/// <remarks>
/// The looks come from a generator of the character's own, so neither a fixed seed nor the draws touch the shared
/// generator that pack rolls and the wheel use.
/// </remarks>
public sealed class DeskCharacter : Component
{
    /// <summary>The fixed seed of the looks, or -1 for different looks on every run.</summary>
    public int seed = -1;

    /// <summary>The customisation the looks are applied to.</summary>
    public CharacterCustomization? character;

    /// <summary>The looks generated last.</summary>
    public CharacterSetup? characterSetup;

    /// <summary>The skin colours drawn from.</summary>
    public List<Color> skinColors = [new(0.74f, 0.49f, 0.41f), new(0.51f, 0.31f, 0.24f)];

    /// <summary>The hair colours drawn from.</summary>
    public List<Color> hairColors = [new(0.63f, 0.27f, 0.15f), new(0.63f, 0.47f, 0.15f), new(0.25f, 0.15f, 0.06f)];

    /// <summary>The eye colours drawn from.</summary>
    public List<Color> eyeColors = [new(0.12f, 0.38f, 0.59f), new(0.25f, 0.15f, 0.06f)];

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var random = seed >= 0 ? new SharedRandom(seed) : new SharedRandom();
        characterSetup = Generate(random);
        character?.Apply(characterSetup);
    }

    private CharacterSetup Generate(SharedRandom random)
    {
        int Optional(CharacterPart part) => random.Range(-1, Count(part));
        return new CharacterSetup
        {
            Accessory = Optional(CharacterPart.Accessory),
            Beard = Optional(CharacterPart.Beard),
            Hair = Optional(CharacterPart.Hair),
            Hat = Optional(CharacterPart.Hat),
            Shoes = Optional(CharacterPart.Shoes),
            Shirt = random.Range(0, Count(CharacterPart.Shirt)),
            Pants = random.Range(0, Count(CharacterPart.Pants)),
            Fat = random.Range(0, 100),
            Muscles = random.Range(0, 100),
            EyeColor = Pick(random, eyeColors),
            HairColor = Pick(random, hairColors),
            SkinColor = Pick(random, skinColors),
        };
    }

    private int Count(CharacterPart part) => character?.PresetCount(part) ?? 0;

    private static Color Pick(SharedRandom random, List<Color> colors) => colors.Count > 0 ? colors[random.Range(0, colors.Count)] : Color.White;
}
