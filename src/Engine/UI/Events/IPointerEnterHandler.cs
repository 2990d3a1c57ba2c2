namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the pointer arriving over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer comes over this object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
