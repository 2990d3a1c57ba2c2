/*
 * Drives a particle emitter through play, stop, manual emission and cloning in a simulated world,
 * and checks when it reports that it has ended. The Emitter helper builds a short-lived emitter
 * whose Stopped event writes the current game time into a shared list, so a test can read from
 * that list both how often the event came and when. The tests then advance frames or seconds and
 * compare emitting, playing and particle count. xUnit makes a new instance per test case, so the
 * world and the list start fresh.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.Tests.Physics;

namespace Foilbound.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly WorldScene _world = new();
    private readonly List<float> _stoppedAt = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// At 50 particles a second the default half-second play emits about 25, one every 0.02 s, so
    /// some are still alive when emission ends.
    /// </summary>
    private ParticleEmitter Emitter(float duration = 0.5f, float lifetime = 0.3f, bool loop = false)
    {
        var emitter = _world.Object("fx").AddComponent<ParticleEmitter>();
        emitter.Duration = duration;
        emitter.StartLifetime = lifetime;
        emitter.RateOverTime = 50f;
        emitter.Loop = loop;
        emitter.Stopped += () => _stoppedAt.Add(_world.Host.Time.Time);
        return emitter;
    }

    [Fact]
    public void Stopped_is_raised_once_when_the_last_particle_of_a_finished_play_dies()
    {
        var emitter = Emitter(duration: 0.5f, lifetime: 0.3f);
        _world.Host.RunFrame();
        emitter.Play();

        // Emission is over at 0.5 s, but particles born shortly before live another 0.3 s, so the
        // emitter still counts as playing.
        _world.Test.RunSeconds(0.5);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        Assert.True(emitter.ParticleCount > 0);
        Assert.Empty(_stoppedAt);

        _world.Test.RunSeconds(0.4);
        Assert.Single(_stoppedAt);
        // The last particle is born near 0.5 s and lives 0.3 s, so the event is due near 0.8 s;
        // the range leaves room for frame steps and the spacing of births.
        Assert.InRange(_stoppedAt[0], 0.75f, 0.85f);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);

        _world.Test.RunSeconds(1);
        Assert.Single(_stoppedAt);
    }

    [Fact]
    public void A_looping_emitter_runs_until_stopped_and_then_stops_when_its_particles_are_gone()
    {
        var emitter = Emitter(loop: true);
        emitter.Play();
        _world.Test.RunSeconds(3);
        Assert.True(emitter.IsEmitting);
        Assert.Empty(_stoppedAt);

        emitter.Stop();
        Assert.True(emitter.IsPlaying);
        // Stop without clear lets living particles finish: the youngest has at most 0.3 s left, so
        // 0.32 s outlasts it.
        _world.Test.RunSeconds(0.32);
        Assert.Single(_stoppedAt);
    }

    [Fact]
    public void Stopping_with_clear_raises_stopped_at_once()
    {
        var emitter = Emitter(loop: true);
        emitter.Play();
        _world.Test.RunSeconds(0.2);
        emitter.Stop(clear: true);
        Assert.Single(_stoppedAt);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_emitted_by_hand_on_an_idle_emitter_also_end_in_stopped()
    {
        var emitter = Emitter(lifetime: 0.2f);
        emitter.Emit(5);
        Assert.Equal(5, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
        _world.Test.RunSeconds(0.3);
        Assert.Single(_stoppedAt);
    }

    [Fact]
    public void A_real_time_emitter_runs_while_the_game_is_paused_by_time_scale()
    {
        var game = Emitter(loop: true);
        var real = Emitter(loop: true);
        real.UseRealTime = true;
        _world.Host.Time.TimeScale = 0f;
        game.Play();
        real.Play();
        _world.Test.Host.RunFrames(30);
        Assert.Equal(0, game.ParticleCount);
        Assert.True(real.ParticleCount > 0);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_emitted_when_the_emitter_moves()
    {
        var emitter = Emitter(lifetime: 5f);
        emitter.StartSpeed = 0f;
        emitter.Emit(1);
        emitter.Transform.Position = new Vector3(10, 0, 0);
        _world.Host.RunFrames(5);
        Assert.Equal(Vector3.Zero, emitter.Particles[0].Position);
        Assert.True(emitter.Particles[0].Color.A < 1f);
    }

    [Fact]
    public void A_clone_of_a_playing_emitter_starts_idle_without_the_template_listeners()
    {
        var emitter = Emitter(loop: true);
        emitter.Play();
        _world.Host.RunFrames(5);
        var copy = emitter.Owner.Clone().GetComponent<ParticleEmitter>()!;
        Assert.False(copy.IsPlaying);
        Assert.Equal(0, copy.ParticleCount);
        // The copy is emptied by force so that it raises its own Stopped; had the listener been
        // cloned, the list would gain an entry here.
        copy.Emit(1);
        copy.Stop(clear: true);
        Assert.Empty(_stoppedAt);
    }
}
