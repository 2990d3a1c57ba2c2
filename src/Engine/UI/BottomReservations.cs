namespace Foilbound.Engine.UI;

/// <summary>The strips taken along the bottom of the screen (a banner slot), each by its owner; the inset is the tallest.</summary>
internal sealed class BottomReservations
{
    private readonly Dictionary<object, float> _heights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The height in screen pixels of the tallest strip taken, 0 when none.</summary>
    public float Inset { get; private set; }

    /// <summary>Takes a strip for an owner, replacing the one it took; tells whether the inset changed.</summary>
    public bool Reserve(object owner, float height)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _heights[owner] = float.IsFinite(height) ? Math.Max(0f, height) : 0f;
        return UpdateInset();
    }

    /// <summary>Gives back the strip an owner took; tells whether the inset changed.</summary>
    public bool Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return _heights.Remove(owner) && UpdateInset();
    }

    private bool UpdateInset()
    {
        var inset = 0f;
        foreach (var height in _heights.Values) inset = Math.Max(inset, height);
        if (inset == Inset) return false;
        Inset = inset;
        return true;
    }
}
