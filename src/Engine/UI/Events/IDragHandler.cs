namespace Foilbound.Engine.UI.Events;

/// <summary>Receives each movement of a drag that began on this object.</summary>
public interface IDragHandler
{
    /// <summary>Called each frame the dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
