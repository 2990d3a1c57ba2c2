namespace Foilbound.Engine.UI.Events;

/// <summary>Receives wheel movement while the pointer is over this object.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns over this object.</summary>
    void OnScroll(PointerEventData eventData);
}
