using System.Numerics;

namespace Foilbound.Game.Foundation.Characters;

/// <summary>A rotation offset for one bone, kept with character data.</summary>
[Serializable]
public sealed class HumanBoneOffset
{
    /// <summary>The bone.</summary>
    public HumanBone bone;

    /// <summary>The rotation offset in degrees.</summary>
    public Vector3 rotationOffset;

    /// <summary>Whether the offset applies.</summary>
    public bool active;
}
