using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI;

/// <summary>The UI's layout pass: fits the canvases to the screen, arranges the layout groups and places every element.</summary>
/// <remarks>
/// A pass that changed nothing, with nothing it reads changed since, would change nothing again, so it is left out
/// until an element, a layout group, a scroll list, a canvas, the hierarchy, an activity or the screen changes.
/// </remarks>
internal sealed class UiLayoutPass
{
    private readonly EngineHost _host;
    private readonly List<Canvas> _canvases;
    private readonly List<Canvas> _layoutCanvases = new();
    private readonly List<(LayoutGroup Group, int Depth)> _groups = new();
    private readonly List<ScrollList> _scrollLists = new();
    private readonly List<SceneObject> _laidOut = new();
    private int _inputs;
    // What the last layout pass started from, when that pass changed nothing: the same start needs no pass.
    private (int Inputs, int Hierarchy, int Width, int Height)? _settled;

    /// <summary>Creates the pass over a host's enabled canvases.</summary>
    public UiLayoutPass(EngineHost host, List<Canvas> canvases)
    {
        _host = host;
        _canvases = canvases;
    }

    /// <summary>Notes that something the layout reads changed, so the next pass runs.</summary>
    public void InputChanged() => _inputs++;

    /// <summary>Lays the canvases out now, unless nothing changed since a pass that changed nothing.</summary>
    public void Run()
    {
        var input = _host.Input;
        var start = Start();
        if (_settled == start) return;
        // A copy, since fitting and arranging may enable or disable canvases.
        var canvases = _layoutCanvases;
        canvases.Clear();
        canvases.AddRange(_canvases);
        foreach (var c in canvases) c.FitScreen(input.ScreenWidth, input.ScreenHeight);
        _groups.Clear();
        _scrollLists.Clear();
        _laidOut.Clear();
        foreach (var c in canvases)
        {
            if (c.IsRootCanvas) Gather(c.Owner, 0);
        }

        // Deepest groups first, so a group that fits its content has its size before its parent places it.
        _groups.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (group, _) in _groups) Guard(group, static g => g.Arrange());

        // Placing changes no object's activity, so the objects gathered are those to place, parents before children.
        // Hidden elements are skipped: a rect transform lays itself out again when its object is shown.
        foreach (var o in _laidOut) o.RectTransformOrNull?.Apply();

        foreach (var s in _scrollLists)
        {
            if (s.IsActiveAndEnabled && !s.IsDragging) s.Clamp();
        }

        _settled = Start() == start ? start : null;
    }

    private (int Inputs, int Hierarchy, int Width, int Height) Start() =>
        (_inputs, _host.Lifecycle.HierarchyVersion, _host.Input.ScreenWidth, _host.Input.ScreenHeight);

    private void Gather(SceneObject o, int depth)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        _laidOut.Add(o);
        if (o.MayHave(ComponentKinds.LayoutGroup | ComponentKinds.ScrollList))
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case LayoutGroup g when g.IsActiveAndEnabled:
                        _groups.Add((g, depth));
                        break;
                    case ScrollList s:
                        _scrollLists.Add(s);
                        break;
                }
            }
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].Owner, depth + 1);
    }

    private static void Guard<T>(T item, Action<T> action) where T : Component
    {
        try
        {
            action(item);
        }
        catch (Exception e)
        {
            item.Host.Log.Exception(e, item);
        }
    }
}
