using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A burst of particles drawn in a canvas, played on demand: the in-canvas particle emitter on its own object, drawn by the UI.</summary>
/// <remarks>
/// The emitter is added at creation when the object has none, set to the canvas plane and to unscaled time, so a burst
/// also plays while game time is frozen. Particle positions are local units from the centre of this element's rectangle.
/// </remarks>
public sealed class UiParticles : Graphic
{
    /// <summary>The emitter whose particles are drawn.</summary>
    public ParticleEmitter Emitter => Owner.GetComponent<ParticleEmitter>() ?? CreateEmitter();

    /// <summary>Plays the emitter from its start.</summary>
    public void Play() => Emitter.Play();

    /// <summary>True while particles are emitted or alive.</summary>
    public bool IsPlaying => Emitter.IsPlaying;

    /// <summary>The centre of a live particle in the element's local units.</summary>
    public Vector2 LocalCentre(in Particle particle)
    {
        var rect = RectTransform.Rect;
        return new Vector2(rect.X + rect.Width / 2f + particle.Position.X, rect.Y + rect.Height / 2f + particle.Position.Y);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        RaycastTarget = false;
        _ = Emitter;
    }

    private ParticleEmitter CreateEmitter()
    {
        var emitter = Owner.AddComponent<ParticleEmitter>();
        emitter.InCanvas = true;
        emitter.UseRealTime = true;
        emitter.WorldSpace = false;
        emitter.ConeAngle = 180f;
        emitter.StartSpeed = 220f;
        emitter.StartSize = 12f;
        emitter.StartLifetime = 0.6f;
        emitter.RateOverTime = 0f;
        emitter.BurstCount = 24;
        emitter.Duration = 0.1f;
        return emitter;
    }
}
