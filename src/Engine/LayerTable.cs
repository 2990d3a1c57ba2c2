namespace Foilbound.Engine;

/// <summary>The names of the 32 object layers that cameras and ray casts select by mask.</summary>
/// <remarks>Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are built in; games define the rest.</remarks>
public sealed class LayerTable
{
    /// <summary>The layer every object starts on.</summary>
    public const int Default = 0;

    /// <summary>The built-in layer for see-through effects.</summary>
    public const int TransparentFX = 1;

    /// <summary>The built-in layer that ray casts skip unless asked for by mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The built-in water layer.</summary>
    public const int Water = 4;

    /// <summary>The built-in layer of interface objects.</summary>
    public const int UI = 5;

    /// <summary>The number of layers.</summary>
    public const int Count = 32;

    private readonly string[] _names = new string[Count];

    /// <summary>Creates a table holding the built-in layers.</summary>
    public LayerTable()
    {
        Array.Fill(_names, "");
        _names[Default] = "Default";
        _names[TransparentFX] = "TransparentFX";
        _names[IgnoreRaycast] = "Ignore Raycast";
        _names[Water] = "Water";
        _names[UI] = "UI";
    }

    /// <summary>Names a game layer; naming a layer again with the same name does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is outside 0 to 31.</exception>
    /// <exception cref="ArgumentException">The name is empty, already names another layer, or the layer is built in or already named otherwise.</exception>
    public void Define(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (_names[layer] == name) return;
        var existing = NameToLayer(name);
        if (existing >= 0) throw new ArgumentException($"Layer name '{name}' already names layer {existing}.", nameof(name));
        if (_names[layer].Length > 0)
            throw new ArgumentException($"Layer {layer} is already named '{_names[layer]}' and cannot be renamed '{name}'.", nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The layer with a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name) return i;
        }

        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or invalid layer.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? _names[layer] : "";

    /// <summary>The mask with a bit for each named layer; names that no layer has add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>True when an object layer is selected by a mask; layers outside 0 to 31 never are.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
