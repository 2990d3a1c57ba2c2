using System.Numerics;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.UI;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.Tests.UI;

/// <summary>A headless host with a 1280x720 screen-overlay canvas, element builders and a scripted pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    private Vector2 _pointer = new(-100, -100);
    private bool _held;
    private float _scroll;

    public UiFixture()
    {
        Test = new HeadlessTestHost();
        Host.InputFeeding += input =>
        {
            input.FeedPointer(_pointer, _held);
            if (_scroll != 0) input.FeedScroll(_scroll);
            _scroll = 0;
        };
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessTestHost Test { get; }

    public EngineHost Host => Test.Host;

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var canvas = Host.Scenes.ActiveScene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Creates an element anchored at a point of its parent (the canvas by default) with its pivot at the centre.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var obj = Host.Scenes.ActiveScene.CreateObject(name, (parent ?? Canvas.Owner).Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }

    public void Move(float x, float y) => _pointer = new Vector2(x, y);

    /// <summary>Puts the pointer somewhere with the button held or not and runs one frame.</summary>
    public void Frame(float x, float y, bool held)
    {
        _pointer = new Vector2(x, y);
        _held = held;
        Host.RunFrame();
    }

    public void Scroll(float x, float y, float delta)
    {
        _pointer = new Vector2(x, y);
        _scroll = delta;
        Host.RunFrame();
    }

    /// <summary>Presses and releases at one point over two frames.</summary>
    public void Click(float x, float y)
    {
        Frame(x, y, true);
        Frame(x, y, false);
    }

    public void Dispose() => Test.Dispose();
}
