using System.Numerics;

namespace Foilbound.Engine.Rendering;

/// <summary>One corner of a mesh triangle: local position, outward normal and texture coordinate (v up).</summary>
internal readonly record struct MeshVertex(Vector3 Position, Vector3 Normal, Vector2 Uv);
