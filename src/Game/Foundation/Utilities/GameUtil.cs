using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Rendering;

namespace Foilbound.Game.Foundation.Utilities;

/// <summary>Small helpers of the game code: safe destroy, the pointer-over-UI test, sizing and placing by render bounds, text case and plurals.</summary>
public static class GameUtil
{
    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void SafeDestroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>True when the pointer (the mouse, or the touch that began this frame) is over a UI element.</summary>
    public static bool IsPointerOverUI() => EngineHost.Current?.Ui.IsPointerOverUI() ?? false;

    /// <summary>The text with its first character upper-cased and the rest lower-cased; texts shorter than 2 characters unchanged.</summary>
    public static string CapitlizeFirstLetter(string text)
    {
        if (text.Length < 2) return text;
        return char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();
    }

    /// <summary>The text as is for 1, otherwise with "s" added, or "'s" when it already ends in "s".</summary>
    public static string PluralString(string text, int number)
    {
        if (number == 1) return text;
        return text.EndsWith('s') ? text + "'s" : text + "s";
    }

    /// <summary>The size of the union of the render bounds of the object and all its children; zero when nothing renders.</summary>
    public static Vector3 GetObjectBoundingBoxSize(SceneObject obj) => CombinedBounds(obj)?.Size ?? Vector3.Zero;

    /// <summary>Places the object so that its render bounds are centred on a floor point horizontally and rest on it.</summary>
    public static void PositionObjectOnFloor(SceneObject obj, Vector3 floorPos)
    {
        obj.Transform.Position = floorPos;
        if (CombinedBounds(obj) is not { } bounds) return;
        obj.Transform.Position -= bounds.Center - obj.Transform.Position;
        obj.Transform.Position += Vector3.UnitY * (bounds.Size.Y / 2f);
    }

    /// <summary>Scales the object uniformly so that the largest extent of its render bounds becomes a world size.</summary>
    public static void SizeObjectToFixedWorldSize(SceneObject obj, float maxWorldSize)
    {
        var size = GetObjectBoundingBoxSize(obj);
        Scale(obj, maxWorldSize, Component(size, LargestAxis(size)));
    }

    /// <summary>Scales the object uniformly so that the largest extent of its render bounds becomes that axis's entry of a world size.</summary>
    public static void SizeObjectToFixedWorldSize(SceneObject obj, Vector3 maxWorldSize)
    {
        var size = GetObjectBoundingBoxSize(obj);
        var axis = LargestAxis(size);
        Scale(obj, Component(maxWorldSize, axis), Component(size, axis));
    }

    /// <summary>Scales the object uniformly so that the larger of its bounds' x and z extents becomes a world size.</summary>
    public static void SizeObjectToFixedWorldSizeXZ(SceneObject obj, float size)
    {
        var bounds = GetObjectBoundingBoxSize(obj);
        Scale(obj, size, bounds.X > bounds.Z ? bounds.X : bounds.Z);
    }

    /// <summary>Scales the object uniformly so that its bounds' x extent becomes a world size.</summary>
    public static void SizeObjectToFixedWorldSizeX(SceneObject obj, float size) => Scale(obj, size, GetObjectBoundingBoxSize(obj).X);

    /// <summary>Scales the object uniformly so that its bounds' y extent becomes a world size.</summary>
    public static void SizeObjectToFixedWorldSizeY(SceneObject obj, float size) => Scale(obj, size, GetObjectBoundingBoxSize(obj).Y);

    /// <summary>Scales the object uniformly so that its bounds' z extent becomes a world size.</summary>
    public static void SizeObjectToFixedWorldSizeZ(SceneObject obj, float size) => Scale(obj, size, GetObjectBoundingBoxSize(obj).Z);

    private static Bounds? CombinedBounds(SceneObject obj)
    {
        Bounds? combined = null;
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
            combined = combined is { } b ? b.Encapsulate(renderer.Bounds) : renderer.Bounds;
        return combined;
    }

    // x when it is greater than both others, otherwise y when it is greater than both others, otherwise z.
    private static int LargestAxis(Vector3 size) =>
        size.X > size.Y && size.X > size.Z ? 0 : size.Y > size.X && size.Y > size.Z ? 1 : 2;

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    // An object with no extent on the measured axis is left as it is rather than scaled to infinity.
    private static void Scale(SceneObject obj, float target, float extent)
    {
        if (extent <= 0f) return;
        obj.Transform.LocalScale *= target / extent;
    }
}
