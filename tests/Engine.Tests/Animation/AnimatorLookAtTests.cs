/*
 * Checks that the animator turns one bone towards a world position by a weight, on top of the pose
 * the bone already has. Keeper builds the animator and its head bone, and DegreesFromForward
 * measures how far the head still is from the target direction. The look is set either from the
 * test before a frame or by LookHandler while the frame runs.
 */
using System.Numerics;
using Foilbound.Engine.Animation;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimatorLookAtTests : IDisposable
{
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The hierarchy has to match LookAtBonePath. The head is raised to height 1, level with the
    /// target at (10, 1, 0), so the target lies along +X, 90 degrees from the resting forward.
    /// </summary>
    private (Animator Animator, Transform Head) Keeper(bool ikPass = false)
    {
        var controller = new AnimatorController { LookAtBonePath = "Body/Head" };
        controller.AddState("Idle", 1f, loop: true);
        controller.Layers[0].IkPass = ikPass;
        var (animator, _) = _f.Create(controller, "keeper");
        var body = _f.Child(animator, "Body");
        var head = _f.Host.Scenes.ActiveScene.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return (animator, head.Transform);
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN;
    /// the clamp prevents that.
    /// </summary>
    private static float DegreesFromForward(Transform head, Vector3 direction) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(head.Forward, Vector3.Normalize(direction)), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0f, 90f)]
    public void Look_bone_turns_towards_the_position_by_the_weight(float weight, float degreesOff)
    {
        var (animator, head) = Keeper();
        animator.SetLookAtPosition(new Vector3(10f, 1f, 0f));
        animator.SetLookAtWeight(weight);

        _f.Host.RunFrame();

        Assert.Equal(degreesOff, DegreesFromForward(head, Vector3.UnitX), 2);
        Assert.Equal(weight, animator.LookAtWeight);
    }

    [Fact]
    public void Weight_back_to_zero_returns_the_bone_to_its_own_pose_without_drifting()
    {
        var (animator, head) = Keeper();
        animator.SetLookAtPosition(new Vector3(10f, 1f, 0f));
        animator.SetLookAtWeight(0.5f);
        // If a frame turned the bone from the last frame's result, the angle would keep halving
        // (45, 22.5, 11.25); 45 after five frames shows that it starts from the bone's own pose.
        _f.Host.RunFrames(5);
        Assert.Equal(45f, DegreesFromForward(head, Vector3.UnitX), 2);

        animator.SetLookAtWeight(0f);
        _f.Host.RunFrame();
        // Idle has no track for the head, so the animator itself must put the rotation back.
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
    }

    [Fact]
    public void Ik_handler_sets_the_look_in_the_same_frame_and_without_a_bone_it_is_only_stored()
    {
        var (animator, head) = Keeper(ikPass: true);
        var handler = animator.Owner.AddComponent<LookHandler>();
        // One frame is enough for 0 degrees, so the handler is called before the look is applied.
        _f.Host.RunFrame();
        Assert.Equal([0], handler.Layers);
        Assert.Equal(0f, DegreesFromForward(head, Vector3.UnitX), 2);

        // The path is changed on a controller already in use, and the next frames have to notice
        // it.
        animator.Controller!.LookAtBonePath = "Nope";
        _f.Host.RunFrames(2);
        Assert.Equal(new Vector3(10f, 1f, 0f), animator.LookAtPosition);
        Assert.True(_f.Test.Capture.Contains("no look-at bone at 'Nope'"));
    }

    private sealed class LookHandler : Component, IAnimatorIkHandler
    {
        public List<int> Layers { get; } = new();

        public void OnAnimatorIk(int layerIndex)
        {
            Layers.Add(layerIndex);
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(new Vector3(10f, 1f, 0f));
        }
    }
}
