namespace Foilbound.Engine.Rendering;

/// <summary>Draws a built-in shape with a material in each of its slots.</summary>
/// <remarks>
/// Reading <see cref="Material"/> or <see cref="Materials"/> gives this renderer its own copies of the shared
/// materials first, as classic engines do; the shared ones are left alone. A slot without a material draws with slot 0's.
/// </remarks>
public sealed class MeshRenderer : Component, Animation.IColorTarget
{
    private PrimitiveMesh _mesh = PrimitiveMesh.Box;
    private Material?[] _materials = { new Material("Default-Material") };
    private bool[] _owned = { true };

    /// <summary>The shape drawn; choosing one with more slots fills the new slots with slot 0's material.</summary>
    public PrimitiveMesh Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            var slots = SlotCount(value);
            if (_materials.Length >= slots) return;
            var first = _materials.Length > 0 ? _materials[0] : null;
            var grown = new Material?[slots];
            var owned = new bool[slots];
            Array.Copy(_materials, grown, _materials.Length);
            Array.Copy(_owned, owned, _owned.Length);
            for (var i = _materials.Length; i < slots; i++) grown[i] = first;
            _materials = grown;
            _owned = owned;
        }
    }

    /// <summary>The materials of the slots as shared with other renderers; the array is a copy.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => SetSlots(value);
    }

    /// <summary>This renderer's own materials, copied from the shared ones on first use; setting assigns the given ones.</summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++) OwnSlot(i);
            return (Material?[])_materials.Clone();
        }
        set => SetSlots(value);
    }

    /// <summary>Slot 0's material as shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>This renderer's own slot 0 material, copied from the shared one on first use.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? OwnSlot(0) : null;
        set => SetSlot(0, value);
    }

    /// <summary>The colour of this renderer's own slot 0 material, which colour animation tracks drive.</summary>
    Color Animation.IColorTarget.Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set
        {
            if (Material is { } own) own.Color = value;
        }
    }

    /// <summary>The order among blended surfaces: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The shape's box in local space.</summary>
    public Bounds LocalBounds => PrimitiveGeometry.Get(_mesh).LocalBounds;

    /// <summary>The world-space axis-aligned box around the drawn shape.</summary>
    public Bounds Bounds => Bounds.Transform(LocalBounds, Transform.LocalToWorld);

    /// <summary>The number of material slots a shape has.</summary>
    public static int SlotCount(PrimitiveMesh mesh) => PrimitiveGeometry.Get(mesh).SlotCount;

    /// <summary>The local size of a shape.</summary>
    public static System.Numerics.Vector3 SizeOf(PrimitiveMesh mesh) => PrimitiveGeometry.Get(mesh).LocalBounds.Size;

    /// <summary>The material a slot draws with: its own, else slot 0's, else null for plain white.</summary>
    internal Material? DrawMaterial(int slot)
    {
        if (slot < _materials.Length && _materials[slot] != null) return _materials[slot];
        return _materials.Length > 0 ? _materials[0] : null;
    }

    /// <summary>Sets one slot's shared material, growing the slots when needed.</summary>
    public void SetSharedMaterial(int slot, Material? material) => SetSlot(slot, material);

    private Material? OwnSlot(int slot)
    {
        var material = _materials[slot];
        if (material == null || _owned[slot]) return material;
        var copy = material.Clone();
        copy.Name = material.Name + " (Instance)";
        _materials[slot] = copy;
        _owned[slot] = true;
        return copy;
    }

    private void SetSlot(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length)
        {
            Array.Resize(ref _materials, slot + 1);
            Array.Resize(ref _owned, slot + 1);
        }

        _materials[slot] = material;
        _owned[slot] = false;
    }

    private void SetSlots(Material?[]? materials)
    {
        _materials = materials == null ? Array.Empty<Material?>() : (Material?[])materials.Clone();
        _owned = new bool[_materials.Length];
    }

    /// <inheritdoc/>
    protected override void OnEnable() => RenderRegistry.Of(Host).Renderers.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderRegistry.Of(Host).Renderers.Remove(this);

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (MeshRenderer)base.CloneForTemplate();
        copy._materials = (Material?[])_materials.Clone();
        copy._owned = new bool[_materials.Length];
        return copy;
    }
}
