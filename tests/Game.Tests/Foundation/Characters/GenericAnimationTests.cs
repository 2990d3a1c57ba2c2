/*
 * Tests GenericAnimation with a small preset: "Attack" lasts 1 s and puts an item in the right
 * hand, "Wave" lasts 2 s and has none. The constructor builds the character, and the tests then
 * start plays or poses and let time run past the clip lengths. Callbacks write their names to one
 * list, so order, repetition and absence can all be checked. A play ends by a delayed call, by
 * being overridden or by a pose, and in each case its callbacks may run only once.
 */
using Foilbound.Engine;
using Foilbound.Engine.Animation;
using Foilbound.Game.Foundation.Characters;

namespace Foilbound.Game.Tests.Foundation.Characters;

public sealed class GenericAnimationTests : GameTest
{
    private readonly List<string> _calls = new();
    private readonly GenericAnimation _player;
    private readonly SceneObject _sword;

    /// <summary>
    /// The character stays inactive until the animator and the preset are assigned, because
    /// activating it creates the equipment from the preset. The frame at the end lets the
    /// components start before a test uses them.
    /// </summary>
    public GenericAnimationTests()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", 1f, loop: true);
        controller.AddState("attack_01", 1f);
        controller.AddState("wave_01", 2f);
        var template = Create("SwordTemplate");
        template.SetActive(false);
        var preset = new AnimationPreset { animationController = controller };
        preset.animations.Add(new AnimationPreset.AnimationData
        {
            type = "Attack",
            sequenceName = "attack_01",
            clipLength = 1f,
            equipItems = { new AnimationPreset.AnimationEquip { bone = HumanBone.RightHand, itemTemplate = template } },
        });
        preset.animations.Add(new AnimationPreset.AnimationData { type = "Wave", sequenceName = "wave_01", clipLength = 2f });

        var character = Create("Character");
        character.SetActive(false);
        // The hand is nested below an arm, so finding the bone requires a search deeper than the
        // character's direct children.
        var hand = Host.Scenes.ActiveScene.CreateObject("RightHand", Host.Scenes.ActiveScene.CreateObject("Arm", character.Transform).Transform);
        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        _player = character.AddComponent<GenericAnimation>();
        _player.animator = animator;
        _player.preset = preset;
        character.SetActive(true);
        // The instance made from the template, not the template itself. Single also fails the
        // setup if none or more than one was created.
        _sword = hand.Transform.Children.Single().Owner;
        Host.RunFrame();
    }

    private Action Call(string name) => () => _calls.Add(name);

    [Fact]
    public void A_play_shows_its_equipment_and_ends_after_its_clip_with_the_hit_before_the_completion()
    {
        Assert.False(_sword.ActiveSelf);
        // The completion callback comes before the hit callback in the arguments, the reverse of
        // the order in which they run.
        _player.PlayAnimation("Attack", Call("complete"), Call("hit"));

        Assert.True(_sword.ActiveSelf);
        Assert.True(_player.IsPlayingAnimation(""));
        Assert.True(_player.IsPlayingAnimation("Attack"));
        Assert.Equal("attack_01", _player.animator!.GetCurrentStateInfo(0).Name);
        Test.RunSeconds(0.9);
        Assert.Empty(_calls);
        Test.RunSeconds(0.2);

        // No animation event delivered the hit, so the end of the play delivers it, just before
        // the completion. 0.9 s + 0.2 s passes the 1 s clip.
        Assert.Equal(new[] { "hit", "complete" }, _calls);
        Assert.False(_sword.ActiveSelf);
        Assert.False(_player.IsPlayingAnimation(""));
        Assert.Equal(1f, _player.animator.Speed);
    }

    [Fact]
    public void A_play_without_the_override_flag_is_ignored_while_one_runs()
    {
        _player.PlayAnimation("Wave", Call("wave done"), null);
        // With the flag false the call is dropped, not queued: neither the animation nor its
        // completion ever runs.
        _player.PlayAnimation("Attack", 1f, false, Call("attack done"), null);
        Assert.True(_player.IsPlayingAnimation("Wave"));
        Test.RunSeconds(2.1);
        Assert.Equal(new[] { "wave done" }, _calls);
    }

    [Fact]
    public void An_overriding_play_finishes_the_first_with_its_callbacks_before_it_starts()
    {
        _player.PlayAnimation("Wave", Call("wave complete"), Call("wave hit"));
        Test.RunSeconds(0.5);
        _player.PlayAnimation("Attack", Call("attack complete"), Call("attack hit"));

        // Wave is only 0.5 s into its 2 s, yet its hit and completion run inside the overriding
        // call, before Attack begins.
        Assert.Equal(new[] { "wave hit", "wave complete" }, _calls);
        Assert.True(_player.IsPlayingAnimation("Attack"));
    }

    [Fact]
    public void A_stale_end_call_does_not_finish_the_next_play()
    {
        // Both plays start in one frame, so the first end call is still pending and cannot be cancelled.
        _player.PlayAnimation("Attack", Call("first"), null);
        _player.PlayAnimation("Wave", Call("second"), null);
        // Attack's end call comes at 1 s, when Wave is playing. At 1.2 s Wave must still run, and
        // its own end comes at 2 s.
        Test.RunSeconds(1.2);

        Assert.Equal(new[] { "first" }, _calls);
        Assert.True(_player.IsPlayingAnimation("Wave"));
        Test.RunSeconds(1);
        Assert.Equal(new[] { "first", "second" }, _calls);
    }

    [Theory]
    [InlineData(2f, 0.45, 0.55)]
    [InlineData(0.5f, 1.9, 2.1)]
    public void The_end_follows_the_clip_length_at_the_speed_played(float speed, double before, double after)
    {
        // The duration is clip length / speed: 1 / 2 = 0.5 s and 1 / 0.5 = 2 s. The two times of
        // each case lie just before and just after that.
        _player.PlayAnimation("Attack", speed, true, Call("done"), null);
        Assert.Equal(speed, _player.animator!.Speed);
        Test.RunSeconds(before);
        Assert.Empty(_calls);
        Test.RunSeconds(after - before);
        Assert.Equal(new[] { "done" }, _calls);
    }

    [Fact]
    public void A_hit_delivered_by_an_animation_event_is_not_delivered_again_at_the_end()
    {
        _player.PlayAnimation("Attack", Call("complete"), Call("hit"));
        // Stands in for the animation event by calling the handler by name while the play runs.
        // The end must then deliver only the completion.
        _player.Owner.SendMessage(nameof(GenericAnimation.OnAnimationHit));
        Test.RunSeconds(1.1);
        Assert.Equal(new[] { "hit", "complete" }, _calls);
    }

    [Fact]
    public void A_posed_animation_is_current_frozen_and_has_no_end()
    {
        _player.SetAnimationTime("Wave", 0.5f);
        Assert.True(_player.IsPlayingAnimation("Wave"));
        // An empty name asks whether a play is running, and a pose is not one, although asking for
        // "Wave" by name gives true.
        Assert.False(_player.IsPlayingAnimation(""));
        Assert.Equal(0f, _player.animator!.Speed);
        // Longer than Wave's 2 s, so an end call scheduled for the pose would have shown.
        Test.RunSeconds(3);
        Assert.True(_player.IsPlayingAnimation("Wave"));
    }

    [Fact]
    public void A_pose_taken_during_a_play_ends_the_play_once_and_lets_later_plays_run()
    {
        _player.PlayAnimation("Attack", Call("complete"), Call("hit"));

        _player.SetAnimationTime("Wave", 0.5f);
        // Goes past Attack's 1 s, so its pending end call has come and gone without repeating the
        // callbacks or disturbing the pose.
        Test.RunSeconds(3);

        Assert.Equal(new[] { "hit", "complete" }, _calls);
        Assert.True(_player.IsPlayingAnimation("Wave"));
        Assert.False(_player.IsPlayingAnimation(""));
        // Passing false for the override flag makes this a real check: the play would be ignored
        // if the ended one still counted as running.
        _player.PlayAnimation("Attack", 1f, false, Call("second"), null);
        Assert.True(_player.IsPlayingAnimation("Attack"));
    }
}
