using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Characters;

/// <summary>One look of a customisable character: a preset index per part (-1 for none), body shape and colours.</summary>
public sealed record CharacterSetup
{
    /// <summary>The accessory preset, or -1.</summary>
    public int Accessory { get; init; } = -1;

    /// <summary>The beard preset, or -1.</summary>
    public int Beard { get; init; } = -1;

    /// <summary>The hair preset, or -1.</summary>
    public int Hair { get; init; } = -1;

    /// <summary>The hat preset, or -1.</summary>
    public int Hat { get; init; } = -1;

    /// <summary>The shoes preset, or -1.</summary>
    public int Shoes { get; init; } = -1;

    /// <summary>The shirt preset.</summary>
    public int Shirt { get; init; }

    /// <summary>The trousers preset.</summary>
    public int Pants { get; init; }

    /// <summary>How stout the body is, 0 to 99.</summary>
    public int Fat { get; init; }

    /// <summary>How broad the shoulders are, 0 to 99.</summary>
    public int Muscles { get; init; }

    /// <summary>The colour of the eyes.</summary>
    public Color EyeColor { get; init; } = Color.Black;

    /// <summary>The colour of hair and beard.</summary>
    public Color HairColor { get; init; } = Color.Black;

    /// <summary>The colour of the skin.</summary>
    public Color SkinColor { get; init; } = Color.White;

    /// <summary>The preset index chosen for a part.</summary>
    public int IndexOf(CharacterPart part) => part switch
    {
        CharacterPart.Accessory => Accessory,
        CharacterPart.Beard => Beard,
        CharacterPart.Hair => Hair,
        CharacterPart.Hat => Hat,
        CharacterPart.Shoes => Shoes,
        CharacterPart.Shirt => Shirt,
        CharacterPart.Pants => Pants,
        _ => throw new ArgumentOutOfRangeException(nameof(part), part, "Not a character part."),
    };
}
