/*
 * Checks that a click over empty screen space leaves a collider alone while a click over the
 * collider reaches its handler. The constructor hooks the host's input feeding, which hands over
 * the pointer position and held flag kept in two fields. The test rewrites those fields and runs
 * one frame per entry, so press and release arrive in separate frames.
 */
using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Engine.Tests.Physics;

public sealed class WorldPointerTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();
    private Vector2 _pointer;
    private bool _held;

    public WorldPointerTests() => _test.Host.InputFeeding += input => input.FeedPointer(_pointer, _held);

    public void Dispose() => _test.Dispose();

    private sealed class Clicks : Component, IPointerClickHandler
    {
        public int Count;

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }

    [Fact]
    public void A_click_that_misses_the_ui_reaches_the_collider_under_the_pointer()
    {
        var scene = _test.Host.Scenes.ActiveScene;
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>();
        var box = scene.CreateObject("Shelf");
        box.Transform.Position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        var clicks = box.AddComponent<Clicks>();
        var miss = new Vector2(50, 50);
        var centre = new Vector2(640, 360);

        foreach (var (point, held) in new[] { (miss, true), (miss, false), (centre, true), (centre, false) })
        {
            _pointer = point;
            _held = held;
            _test.Host.RunFrame();
        }

        // Two press and release pairs were fed, so exactly 1 rules out both a miss that reaches
        // the box and a lost hit.
        Assert.Equal(1, clicks.Count);
    }
}
