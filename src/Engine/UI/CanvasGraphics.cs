using System.Numerics;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Widgets;

namespace Foilbound.Engine.UI;

/// <summary>What the canvases show: the screen-overlay roots in drawing order, each canvas's graphics in drawing order, and the top graphic under a point.</summary>
internal sealed class CanvasGraphics
{
    private readonly List<Canvas> _canvases;
    private readonly ModalLayer _modal;
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<int> _rootOrders = new();

    /// <summary>Creates the view of the enabled canvases, leaving out those the modal layer owns while it is open.</summary>
    public CanvasGraphics(List<Canvas> canvases, ModalLayer modal)
    {
        _canvases = canvases;
        _modal = modal;
    }

    /// <summary>The screen-overlay canvases drawn in their own pass, in drawing order (modal canvases left out).</summary>
    public List<Canvas> DrawRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsDrawRoot || c.EffectiveRenderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            if (_modal.IsOpen && _modal.OwnsCanvas(c.RootCanvas)) continue;
            _roots.Add(c);
        }

        if (_roots.Count > 1) SortRoots();
        return _roots;
    }

    /// <summary>Lists a canvas's graphics in drawing order (parents before children, earlier siblings first).</summary>
    public static void CollectDrawItems(Canvas canvas, List<UiDrawItem> items)
    {
        if (!canvas.IsActiveAndEnabled) return;
        Collect(canvas.Owner, null, items, isRoot: true);
    }

    /// <summary>The top-most raycast-target graphic of a canvas under a screen point (y up).</summary>
    public RaycastResult Raycast(Canvas canvas, Vector2 point)
    {
        _items.Clear();
        CollectDrawItems(canvas, _items);
        var best = default(RaycastResult);
        foreach (var item in _items)
        {
            var g = item.Graphic;
            if (!g.RaycastTarget) continue;
            if (item.Clip is { } clip && !clip.Contains(point)) continue;
            var rt = g.RectTransform;
            if (!rt.TryScreenToLocal(point, out var local) || !rt.Rect.Contains(local)) continue;
            best = new RaycastResult
            {
                SceneObject = g.Owner,
                ScreenPosition = point,
                WorldPosition = new Vector3(point, 0),
                WorldNormal = -Vector3.UnitZ,
                SortingOrder = canvas.EffectiveSortingOrder,
                IsUi = true,
            };
        }

        return best;
    }

    private static void Collect(SceneObject o, UiRect? clip, List<UiDrawItem> items, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (!isRoot && o.MayHave(ComponentKinds.Canvas) && o.GetComponent<Canvas>() is { } nested && (nested.OverrideSorting || !nested.Enabled)) return;
        var components = o.Components;
        if (o.MayHave(ComponentKinds.Graphic))
        {
            Shadow? shadow = null;
            if (o.MayHave(ComponentKinds.Shadow))
            {
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Shadow s && s.IsActiveAndEnabled) shadow = s;
                }
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled) items.Add(new UiDrawItem(g, clip, shadow));
            }
        }

        var childClip = clip;
        if (o.MayHave(ComponentKinds.ScrollList) && o.GetComponent<ScrollList>() is { ClipContent: true } list)
        {
            var view = list.ViewRect.GetScreenRect();
            childClip = clip is { } outer ? outer.Intersect(view) : view;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].Owner, childClip, items, isRoot: false);
    }

    /// <summary>Orders the roots by sorting order, then by place in the hierarchy; a stable insertion sort, so a frame allocates nothing.</summary>
    /// <remarks>Each canvas keeps its place in the hierarchy until the hierarchy changes.</remarks>
    private void SortRoots()
    {
        _rootOrders.Clear();
        for (var i = 0; i < _roots.Count; i++) _rootOrders.Add(_roots[i].EffectiveSortingOrder);
        for (var i = 1; i < _roots.Count; i++)
        {
            var canvas = _roots[i];
            var order = _rootOrders[i];
            var j = i - 1;
            while (j >= 0 && CompareRoots(_roots[j], _rootOrders[j], canvas, order) > 0)
            {
                _roots[j + 1] = _roots[j];
                _rootOrders[j + 1] = _rootOrders[j];
                j--;
            }

            _roots[j + 1] = canvas;
            _rootOrders[j + 1] = order;
        }
    }

    private static int CompareRoots(Canvas a, int aOrder, Canvas b, int bOrder)
    {
        var byOrder = aOrder.CompareTo(bOrder);
        if (byOrder != 0) return byOrder;
        var aKey = a.HierarchyKey;
        var bKey = b.HierarchyKey;
        var common = Math.Min(aKey.Count, bKey.Count);
        for (var i = 0; i < common; i++)
        {
            if (aKey[i] != bKey[i]) return aKey[i].CompareTo(bKey[i]);
        }

        return aKey.Count.CompareTo(bKey.Count);
    }
}
