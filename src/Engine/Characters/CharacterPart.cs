namespace Foilbound.Engine.Characters;

/// <summary>The interchangeable parts of a customisable character, each chosen from its own presets.</summary>
public enum CharacterPart
{
    /// <summary>Glasses, earrings and the like; may be none.</summary>
    Accessory,
    /// <summary>The beard; may be none.</summary>
    Beard,
    /// <summary>The hairstyle; may be none.</summary>
    Hair,
    /// <summary>The hat; may be none.</summary>
    Hat,
    /// <summary>The shoes; may be none.</summary>
    Shoes,
    /// <summary>The shirt; always one.</summary>
    Shirt,
    /// <summary>The trousers; always one.</summary>
    Pants,
}
