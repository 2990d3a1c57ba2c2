namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the pointer going down on this object (a UI element or a 3D collider).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer goes down over this object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
