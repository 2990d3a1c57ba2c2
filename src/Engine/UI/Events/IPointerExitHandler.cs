namespace Foilbound.Engine.UI.Events;

/// <summary>Receives the pointer leaving this object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer leaves this object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
