namespace Foilbound.Engine.Rendering;

/// <summary>The built-in shapes a <see cref="MeshRenderer"/> draws, each centred on its object's origin.</summary>
/// <remarks>
/// Local axes: +x right, +y up, +z forward (away from a camera that looks along +z). Texture coordinates run along
/// +x and +y as the face is seen from outside, so textures read the right way round and are never mirrored.
/// </remarks>
public enum PrimitiveMesh
{
    /// <summary>A 1 x 1 x 1 cube; one material slot on every face.</summary>
    Box,

    /// <summary>A 1 x 1 square in the XY plane, seen from its front side only, which faces -z; one slot.</summary>
    Quad,

    /// <summary>A card 0.63 wide, 0.88 tall and 0.01 thick whose face looks towards -z; slots: 0 border (a frame round the face and the edges), 1 back, 2 face.</summary>
    Card,

    /// <summary>A sphere of diameter 1; one slot.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along y; one slot.</summary>
    Cylinder,
}
