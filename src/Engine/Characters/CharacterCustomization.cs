using System.Numerics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Characters;

/// <summary>A character whose parts, body shape and colours are set from a <see cref="CharacterSetup"/>.</summary>
/// <remarks>
/// Each part has a list of preset objects of which applying a setup activates the chosen one (none for -1). The skin,
/// hair and eye renderers take the setup's colours; the body is widened by its fat and muscles.
/// </remarks>
public sealed class CharacterCustomization : Component
{
    private readonly Dictionary<CharacterPart, List<SceneObject>> _presets = Enum.GetValues<CharacterPart>().ToDictionary(p => p, _ => new List<SceneObject>());

    /// <summary>The renderers coloured with the skin colour.</summary>
    public List<MeshRenderer> skinRenderers = new();

    /// <summary>The renderers coloured with the hair colour.</summary>
    public List<MeshRenderer> hairRenderers = new();

    /// <summary>The renderers coloured with the eye colour.</summary>
    public List<MeshRenderer> eyeRenderers = new();

    /// <summary>The body whose width follows fat and muscles; none keeps the shape.</summary>
    public Transform? body;

    /// <summary>The setup applied last, or null before the first.</summary>
    public CharacterSetup? Applied { get; private set; }

    /// <summary>The preset objects of a part, in index order.</summary>
    public List<SceneObject> Presets(CharacterPart part) => _presets[part];

    /// <summary>How many presets a part has.</summary>
    public int PresetCount(CharacterPart part) => _presets[part].Count;

    /// <summary>Shows the chosen preset of every part, colours skin, hair and eyes and shapes the body.</summary>
    public void Apply(CharacterSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        foreach (var (part, presets) in _presets)
        {
            var chosen = setup.IndexOf(part);
            for (var i = 0; i < presets.Count; i++) presets[i].SetActive(i == chosen);
        }

        Paint(skinRenderers, setup.SkinColor);
        Paint(hairRenderers, setup.HairColor);
        Paint(eyeRenderers, setup.EyeColor);
        if (body != null)
        {
            var width = 1f + setup.Fat * 0.003f + setup.Muscles * 0.002f;
            body.LocalScale = new Vector3(width, 1f, 1f + setup.Fat * 0.003f);
        }

        Applied = setup;
    }

    private static void Paint(List<MeshRenderer> renderers, Color color)
    {
        foreach (var renderer in renderers)
        {
            if (renderer.Material is { } material) material.Color = color;
        }
    }
}
