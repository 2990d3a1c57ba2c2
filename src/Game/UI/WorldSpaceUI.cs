using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Game.UI;

/// <summary>A screen label that follows a 3D target, stays inside the canvas and gives way to labels whose targets are nearer the camera.</summary>
public sealed class WorldSpaceUI : Component
{
    /// <summary>Where an overlapped label is put for the frame: far off the canvas.</summary>
    public static readonly Vector2 OffScreen = new(1_000_000f, 1_000_000f);

    private static readonly HostLocal<List<WorldSpaceUI>> _objects = new(static () => new List<WorldSpaceUI>());

    /// <summary>Every live label, in creation order.</summary>
    public static IReadOnlyList<WorldSpaceUI> objects => _objects.Value;

    /// <summary>The camera the target is seen by; the main camera when left empty.</summary>
    public Camera? camera;

    /// <summary>The rectangle of the enclosing canvas; found from the parents when left empty.</summary>
    public RectTransform? canvas;

    /// <summary>The label's own rectangle; its own when left empty.</summary>
    public RectTransform? ui;

    /// <summary>The transform followed; without one the label stays where it is.</summary>
    public Transform? target;

    /// <summary>Added to the target's position before it is seen.</summary>
    public Vector3 offset3D;

    /// <summary>Added to the label's place on the canvas.</summary>
    public Vector2 offset2D;

    /// <summary>Whether the label is held inside the canvas.</summary>
    public bool keepOnScreen = true;

    /// <summary>The margin kept from the canvas edge, in canvas units.</summary>
    public float keepOnScreenPadding = 40f;

    /// <summary>The rectangle held inside the canvas; the label's first child's when left empty.</summary>
    public RectTransform? keepOnScreenRect;

    /// <summary>Whether the label hides while it overlaps a label whose target is nearer the camera.</summary>
    public bool hideOverlapping = true;

    /// <inheritdoc/>
    protected override void OnCreate() => _objects.Value.Add(this);

    /// <inheritdoc/>
    protected override void OnStart()
    {
        camera ??= Camera.Main;
        canvas ??= Owner.Parent?.GetComponentInParent<Canvas>(includeInactive: true)?.RectTransform;
        ui ??= GetComponent<RectTransform>();
        keepOnScreenRect ??= Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<RectTransform>() : null;
    }

    /// <inheritdoc/>
    protected override void OnLateUpdate() => Place();

    /// <summary>Puts the label over its target for this frame.</summary>
    public void Place()
    {
        if (target == null || camera == null || canvas == null || ui == null) return;
        var size = canvas.Size;
        var v = camera.WorldToViewportPoint(target.Position + offset3D);
        var x = v.X * size.X - size.X / 2f + offset2D.X;
        var y = v.Y * size.Y - size.Y / 2f + offset2D.Y;
        if (keepOnScreen && keepOnScreenRect != null)
        {
            var box = keepOnScreenRect.Size;
            x = Held(x, box.X, size.X, keepOnScreenPadding);
            y = Held(y, box.Y, size.Y, keepOnScreenPadding);
        }

        ui.AnchoredPosition = new Vector2(x, y);
        if (hideOverlapping && IsBehindAnother()) ui.AnchoredPosition = OffScreen;
    }

    // The far-side test runs on the unadjusted value and wins when both sides stick out.
    private static float Held(float value, float extent, float span, float padding)
    {
        var held = value;
        if (value + extent / 2f + padding > span / 2f) held = span / 2f - extent / 2f - padding;
        if (value - extent / 2f - padding < -span / 2f) held = padding + extent / 2f - span / 2f;
        return held;
    }

    private bool IsBehindAnother()
    {
        var mine = Corner(this);
        var eye = camera!.Transform.Position;
        var myDistance = Vector3.DistanceSquared(target!.Position, eye);
        foreach (var other in _objects.Value)
        {
            if (other == this || other.ui == null || other.target == null) continue;
            if (!Overlaps(mine, Corner(other))) continue;
            if (myDistance > Vector3.DistanceSquared(other.target.Position, eye)) return true;
        }

        return false;
    }

    private static UiRect Corner(WorldSpaceUI label)
    {
        var local = label.ui!.Transform.LocalPosition;
        var size = label.ui.Size;
        return new UiRect(local.X, local.Y, size.X, size.Y);
    }

    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <inheritdoc/>
    protected override void OnDestroy() => _objects.Value.Remove(this);
}
