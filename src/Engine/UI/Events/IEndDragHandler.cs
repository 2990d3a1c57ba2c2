namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the end of a drag on this object.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the dragging pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}
