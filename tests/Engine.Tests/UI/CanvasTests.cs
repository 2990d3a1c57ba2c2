/*
 * Checks that a nested canvas reports the right root canvas after the hierarchy above it changes.
 * The single theory builds top > outer > holder > inner, applies one change, runs a frame, and
 * compares the root by object name.
 */
using Foilbound.Engine.UI;

namespace Foilbound.Engine.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("as built", "outer")]
    [InlineData("holder moved out of the outer canvas", "inner")]
    [InlineData("outer canvas destroyed", "inner")]
    [InlineData("a canvas added above the outer one", "top")]
    [InlineData("holder moved under another canvas", "other")]
    [InlineData("holder destroyed and inner moved to a root", "inner")]
    public void A_canvas_follows_the_canvases_above_it_as_the_hierarchy_changes(string change, string expectedRoot)
    {
        var scene = _ui.Host.Scenes.ActiveScene;
        // The top object starts without a canvas, which makes outer the root until a row adds one
        // here.
        var top = scene.CreateObject("top");
        var outer = scene.CreateObject("outer", top.Transform).AddComponent<Canvas>();
        var holder = scene.CreateObject("holder", outer.Transform);
        var inner = scene.CreateObject("inner", holder.Transform).AddComponent<Canvas>();
        var other = _ui.NewCanvas("other");
        Assert.Same(outer, inner.RootCanvas);
        Assert.False(inner.IsRootCanvas);

        switch (change)
        {
            case "holder moved out of the outer canvas": holder.Transform.SetParent(null); break;
            case "outer canvas destroyed": Component.Destroy(outer); break;
            case "a canvas added above the outer one": top.AddComponent<Canvas>(); break;
            case "holder moved under another canvas": holder.Transform.SetParent(other.Transform); break;
            case "holder destroyed and inner moved to a root":
                // Inner leaves first, so destroying holder does not take it along.
                inner.Transform.SetParent(null);
                holder.Destroy();
                break;
        }

        // A destroy is committed during a frame, so the root is read after one has run.
        _ui.Host.RunFrame();

        Assert.Equal(expectedRoot, inner.RootCanvas.Name);
        Assert.Equal(expectedRoot == "inner", inner.IsRootCanvas);
    }
}
