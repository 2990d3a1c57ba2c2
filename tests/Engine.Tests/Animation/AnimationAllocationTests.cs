/*
 * Builds twenty animators that cross-fade between two looping states, each with a looping audio
 * source, and checks that updating them allocates nothing once warmed up. Later assertions confirm
 * that the animators and voices were really at work.
 */
using System.Numerics;
using Foilbound.Engine.Animation;
using Foilbound.Engine.Audio;
using Foilbound.Engine.Diagnostics;
using Foilbound.Engine.Rendering;

namespace Foilbound.Engine.Tests.Animation;

public sealed class AnimationAllocationTests : IDisposable
{
    private readonly AnimationFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Steady_frames_of_animators_cross_fading_and_of_looping_sources_allocate_nothing()
    {
        var controller = new AnimatorController();
        controller.AddBool("on");
        // Between them the two states drive position, alpha, rotation and colour, so a cross-fade
        // blends different kinds of track.
        var off = controller.AddState("Off", 0.5f, loop: true).AnimatePosition("Part", Vector3.Zero, Vector3.One).AnimateAlpha("Part", (0f, 1f));
        var on = controller.AddState("On", 0.25f, loop: true).AnimateRotation("Part", Vector3.Zero, new Vector3(0f, 360f, 0f)).AnimateColor("Part", Color.White, Color.Red);
        off.AddTransition(on).If("on").WithDuration(0.25f);
        on.AddTransition(off).IfNot("on").WithDuration(0.25f);
        var animators = new List<Animator>();
        var clip = AudioClip.Synthesize("hum", 0.3, _ => 0.1f, 4000);
        for (var i = 0; i < 20; i++)
        {
            var (animator, _) = _f.Create(controller, "a" + i);
            // The tracks address a child named "Part", and the alpha and colour tracks need a
            // colour target on it.
            _f.Child(animator, "Part").AddComponent<Tint>();
            var source = animator.Owner.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            animators.Add(animator);
        }

        // One real frame sets the frame step that the direct updates below reuse.
        _f.Host.RunFrame();
        // These 24 frames run two full on and off cycles before counting, so first-use allocations
        // stay out of the measurement.
        for (var frame = 0; frame < 24; frame++) Step(animators, frame);
        var allocated = ThreadAllocations.Measure(() =>
        {
            for (var frame = 0; frame < 48; frame++) Step(animators, frame);
        });

        Assert.Equal(0, allocated);
        // The switch last went off at frame 42, and the quarter-second fade takes two of the
        // eighth-second frames, so frame 47 rests in Off.
        Assert.True(animators[0].GetCurrentStateInfo(0).IsName("Off"));
        Step(animators, 0);
        Assert.True(animators[0].IsInTransition(0));
        Assert.True(animators[0].GetNextStateInfo(0).IsName("On"));
        Assert.Equal(20, _f.Host.Audio.ActiveVoiceCount);
    }

    private void Step(List<Animator> animators, int frame)
    {
        // The switch changes every sixth frame: on at 0, off at 6, on at 12.
        if (frame % 6 == 0)
        {
            foreach (var a in animators) a.SetBool("on", frame % 12 == 0);
        }

        _f.Host.Animation.Update();
        _f.Host.Audio.Update();
    }
}
