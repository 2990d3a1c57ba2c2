namespace Foilbound.Engine.Animation;

/// <summary>A component on an animator's object that sets the look-at weight and position once per frame.</summary>
/// <remarks>Called after the pose of each layer whose <see cref="AnimatorControllerLayer.IkPass"/> is on, before the look-at is applied.</remarks>
public interface IAnimatorIkHandler
{
    /// <summary>Called for a layer with its inverse-kinematics pass switched on.</summary>
    void OnAnimatorIk(int layerIndex);
}
