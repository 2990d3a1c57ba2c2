namespace Foilbound.Engine.UI.Events;

/// <summary>Receives a click: a press and a release over this same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when a press that began on this object is released over it.</summary>
    void OnPointerClick(PointerEventData eventData);
}
