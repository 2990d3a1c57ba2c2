using Foilbound.Engine.Rendering;
using Foilbound.Engine.UI.Events;
using Foilbound.Engine.UI.Layout;
using Foilbound.Engine.UI.Text;

namespace Foilbound.Engine.UI.Widgets;

/// <summary>A clickable element: calls its listeners on a click while interactable, and tints its graphic by state.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _pressed;
    private bool _hovered;
    private bool _captionsDimmed;

    /// <summary>The click listeners: persistent ones from the scene builder and those added by code.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Whether clicks do anything; a disabled button still catches the pointer and shows its disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? (Owner == null ? null : GetComponent<Graphic>());
        set
        {
            if (_targetGraphic != null && _targetGraphic != value) _targetGraphic.StateTint = Color.White;
            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>The element's rectangle transform (added when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while the pointer is over it.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>The tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>The tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed => _pressed && _hovered;

    /// <summary>True while the pointer is over the button.</summary>
    public bool IsHovered => _hovered;

    /// <summary>Clicks the button from code: the listeners run when it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        OnClick.Invoke();
    }

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => ApplyTint();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        if (TargetGraphic is { } g) g.StateTint = Color.White;
        if (Owner != null && _captionsDimmed) TintCaptions(false);
    }

    /// <inheritdoc/>
    protected override Component CloneForTemplate()
    {
        var copy = (Button)base.CloneForTemplate();
        copy.OnClick = OnClick.Copy();
        copy._pressed = false;
        copy._hovered = false;
        return copy;
    }

    private void ApplyTint()
    {
        if (Owner == null || TargetGraphic is not { } g) return;
        g.StateTint = !_interactable ? DisabledColor : IsPressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
        if (_captionsDimmed != !_interactable) TintCaptions(!_interactable);
    }

    // A bright caption on a dimmed face still reads as a live button, so the captions dim with it while it is disabled.
    private void TintCaptions(bool dimmed)
    {
        _captionsDimmed = dimmed;
        var tint = dimmed ? DisabledColor : Color.White;
        foreach (var caption in Owner.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (caption != TargetGraphic) caption.StateTint = tint;
        }
    }
}
