namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the release of a press that began on this object.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on this object is released, wherever it is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
