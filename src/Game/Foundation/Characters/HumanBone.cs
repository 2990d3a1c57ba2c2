namespace Foilbound.Game.Foundation.Characters;

/// <summary>The bones of a humanoid character; a bone is the first object under the character named after it.</summary>
public enum HumanBone
{
    /// <summary>The hips.</summary>
    Hips,

    /// <summary>The spine.</summary>
    Spine,

    /// <summary>The chest.</summary>
    Chest,

    /// <summary>The neck.</summary>
    Neck,

    /// <summary>The head.</summary>
    Head,

    /// <summary>The left upper arm.</summary>
    LeftUpperArm,

    /// <summary>The left lower arm.</summary>
    LeftLowerArm,

    /// <summary>The left hand.</summary>
    LeftHand,

    /// <summary>The right upper arm.</summary>
    RightUpperArm,

    /// <summary>The right lower arm.</summary>
    RightLowerArm,

    /// <summary>The right hand.</summary>
    RightHand,

    /// <summary>The left upper leg.</summary>
    LeftUpperLeg,

    /// <summary>The left lower leg.</summary>
    LeftLowerLeg,

    /// <summary>The left foot.</summary>
    LeftFoot,

    /// <summary>The right upper leg.</summary>
    RightUpperLeg,

    /// <summary>The right lower leg.</summary>
    RightLowerLeg,

    /// <summary>The right foot.</summary>
    RightFoot,
}
