/*
 * Tests shadows and particle bursts on canvas elements. The shadow tests look at the draw items
 * collected for the canvas, or at the colour a shadow computes for its graphic. The particle test
 * plays a burst and steps frames to follow its particles until it ends.
 */
using System.Numerics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Text;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.Tests.UI;

public sealed class UiEffectsTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Collects into a new list on each call, so a change shows up without a frame in between.
    /// </summary>
    private List<UiDrawItem> DrawItems()
    {
        var items = new List<UiDrawItem>();
        _ui.Host.Ui.CollectDrawItems(_ui.Canvas, items);
        return items;
    }

    [Fact]
    public void A_shadow_goes_with_every_graphic_on_its_object_and_with_none_elsewhere()
    {
        var shadowed = _ui.Add<Label>("title", new Vector2(200, 200), new Vector2(200, 40));
        var shadow = shadowed.AddComponent<Shadow>();
        var plain = _ui.Add<Panel>("face", new Vector2(200, 300), new Vector2(200, 40));

        var items = DrawItems();

        Assert.Same(shadow, items.Single(i => i.Graphic == shadowed).Shadow);
        Assert.Null(items.Single(i => i.Graphic == plain).Shadow);

        shadow.Enabled = false;
        Assert.Null(DrawItems().Single(i => i.Graphic == shadowed).Shadow);
    }

    /// <summary>
    /// The shadow starts as black at alpha 0.5. Multiplied by the label's own alpha of 0.5 that
    /// gives 0.25; otherwise it stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.5f)]
    public void A_shadow_fades_with_its_graphic_only_when_asked(bool useGraphicAlpha, float alpha)
    {
        var label = _ui.Add<Label>("title", new Vector2(200, 200), new Vector2(200, 40));
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        var shadow = label.AddComponent<Shadow>();
        shadow.UseGraphicAlpha = useGraphicAlpha;

        Assert.Equal(new Color(0f, 0f, 0f, alpha), shadow.ColorFor(label));
    }

    [Fact]
    public void Playing_bursts_particles_from_the_centre_that_spread_in_the_canvas_plane_even_while_game_time_is_frozen()
    {
        var effect = _ui.Add<UiParticles>("burst", new Vector2(300, 300), new Vector2(100, 100));
        _ui.Host.RunFrame();
        // Game time stands still from here, so the burst must advance on a clock that ignores
        // TimeScale.
        _ui.Host.Time.TimeScale = 0f;

        effect.Play();
        // The burst is emitted by Play itself, before another frame runs.
        Assert.Equal(24, effect.Emitter.ParticleCount);
        Assert.All(effect.Emitter.Particles, p => Assert.Equal(new Vector2(0f, 0f), effect.LocalCentre(p)));
        _ui.Host.RunFrames(6);

        Assert.True(effect.IsPlaying);
        Assert.False(effect.RaycastTarget);
        Assert.All(effect.Emitter.Particles, p => Assert.Equal(0f, p.Position.Z));
        // Each flies at 220 units a second for a tenth of a second, its flight flattened into the canvas plane.
        var distances = effect.Emitter.Particles.Select(p => new Vector2(p.Position.X, p.Position.Y).Length()).ToList();
        // The limit is 220 x 0.1 = 22 plus rounding. The lower bound is 0 because a particle that
        // set off mostly along Z barely moves in the plane.
        Assert.All(distances, d => Assert.InRange(d, 0f, 22.01f));
        // At least one particle must have travelled 15 units, which proves that the burst spreads.
        Assert.InRange(distances.Max(), 15f, 22.01f);
        // After 46 frames in all, the burst must have ended without being stopped.
        _ui.Host.RunFrames(40);
        Assert.False(effect.IsPlaying);
    }
}
