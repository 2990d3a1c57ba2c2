using System.Numerics;
using Foilbound.Engine.UI.Layout;

namespace Foilbound.Engine.UI;

/// <summary>The root of a UI tree: drawn over the screen or placed in the world, scaled to a reference resolution.</summary>
/// <remarks>
/// A screen-overlay canvas covers the screen: its transform is held at the screen's centre with the scale factor, so
/// one canvas unit is <see cref="ScaleFactor"/> pixels. With a reference height the factor follows the screen height.
/// A canvas inside another canvas belongs to the outer one unless <see cref="OverrideSorting"/> gives it its own order.
/// </remarks>
public sealed class Canvas : Component
{
    private float _referenceHeight;
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private float _scaleFactor = 1f;
    private bool _ignoresSafeArea;
    // The outermost canvas above this one and whether there is none, as of a hierarchy version.
    private int _placeVersion = -1;
    private Canvas _rootCanvas = null!;
    private bool _isRootCanvas;
    private int _keyVersion = -1;
    private List<int> _hierarchyKey = new();

    /// <summary>Where the canvas is drawn.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>Canvases with a higher order are drawn later, on top, and take pointer input first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>For a root screen-overlay canvas: lay out over the whole screen, banner strip included (see <see cref="UiSystem.BottomInset"/>).</summary>
    public bool IgnoresSafeArea
    {
        get => _ignoresSafeArea;
        set
        {
            _ignoresSafeArea = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>For a canvas inside another: sort by its own order instead of drawing with the outer canvas.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The width the layout was made for; informational, since scaling matches the height.</summary>
    public float ReferenceWidth { get; set; }

    /// <summary>The height the layout was made for; when positive the canvas scales with the screen height.</summary>
    public float ReferenceHeight
    {
        get => _referenceHeight;
        set
        {
            _referenceHeight = value;
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The camera that shows a world-space canvas (a Camera component), or null for the main camera.</summary>
    public Component? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit: the screen height over the reference height, or the value set.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay && ReferenceHeight > 0)
            {
                var screen = Owner?.Host.Input.ScreenHeight ?? 0;
                if (screen > 0) return screen / ReferenceHeight;
            }

            return _scaleFactor;
        }
        set
        {
            _scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
            UiSystem.NoteLayoutChange(this);
        }
    }

    /// <summary>The canvas's own rectangle transform.</summary>
    public RectTransform RectTransform => Owner.RectTransformOrNull ?? AddComponent<RectTransform>();

    /// <summary>True when no canvas encloses this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            FindPlace();
            return _isRootCanvas;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            FindPlace();
            return _rootCanvas;
        }
    }

    /// <summary>The canvas's place as its scene's index (persistent scene first) followed by the sibling indices from the root down.</summary>
    internal List<int> HierarchyKey
    {
        get
        {
            var version = Owner.Host.Lifecycle.HierarchyVersion;
            if (version == _keyVersion) return _hierarchyKey;
            var key = _hierarchyKey;
            key.Clear();
            for (var x = Owner; x != null; x = x.Parent) key.Add(x.Transform.SiblingIndex);
            key.Add(SceneIndex(Owner.Scene));
            key.Reverse();
            _keyVersion = version;
            return key;
        }
    }

    private int SceneIndex(Scenes.Scene? scene)
    {
        var scenes = Owner.Host.Scenes;
        if (scene == scenes.Persistent) return 0;
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == scene) return i + 1;
        }

        return loaded.Count + 1;
    }

    private void FindPlace()
    {
        var version = Owner.Host.Lifecycle.HierarchyVersion;
        if (version == _placeVersion) return;
        var root = this;
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.MayHave(ComponentKinds.Canvas) && o.GetComponent<Canvas>() is { } c) root = c;
        }

        _rootCanvas = root;
        _isRootCanvas = ReferenceEquals(root, this);
        _placeVersion = version;
    }

    /// <summary>True when this canvas is drawn and hit-tested in its own pass.</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The render mode in force: a nested canvas follows its root.</summary>
    internal CanvasRenderMode EffectiveRenderMode => RootCanvas.RenderMode;

    /// <summary>The sorting order in force: a nested canvas without its own order uses its root's.</summary>
    internal int EffectiveSortingOrder => IsDrawRoot ? SortingOrder : RootCanvas.SortingOrder;

    /// <summary>The height in canvas units that elements anchored to this root overlay canvas's bottom edge are raised by, to keep clear of the banner strip.</summary>
    internal float SafeBottom
    {
        get
        {
            if (_ignoresSafeArea || RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !IsRootCanvas) return 0f;
            var inset = Owner.Host.Ui.BottomInset;
            return inset > 0f ? inset / ScaleFactor : 0f;
        }
    }

    /// <summary>Holds a root overlay canvas over the whole screen at the current scale factor.</summary>
    internal void FitScreen(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas || RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return;
        var scale = ScaleFactor;
        var rt = RectTransform;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        var t = Transform;
        var center = new Vector3(screenWidth / 2f, screenHeight / 2f, 0);
        if (t.Position != center) t.Position = center;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(
            parentScale.X == 0 ? scale : scale / parentScale.X,
            parentScale.Y == 0 ? scale : scale / parentScale.Y,
            1f);
        if (t.LocalScale != local) t.LocalScale = local;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => _ = RectTransform;

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (Canvas)base.CloneForTemplate();
        copy._placeVersion = -1;
        copy._keyVersion = -1;
        copy._hierarchyKey = new List<int>();
        return copy;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Host.Ui.Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Host.Ui.Unregister(this);
}
