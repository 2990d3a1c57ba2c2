using Foilbound.Engine.Animation;

namespace Foilbound.Game.Foundation.Characters;

/// <summary>Named animations for one kind of character: the state each plays, its length and the equipment it shows.</summary>
public sealed partial class AnimationPreset
{
    /// <summary>The state machine the preset is made for.</summary>
    public AnimatorController? animationController;

    /// <summary>The animations by the names callers use.</summary>
    public List<AnimationData> animations = new();
}
