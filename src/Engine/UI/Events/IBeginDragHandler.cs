namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the start of a drag that began on this object.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when a press on this object has moved far enough to be a drag.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
