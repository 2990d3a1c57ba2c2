using Foilbound.Engine;
using Foilbound.Engine.UI.Events;

namespace Foilbound.Game.UI;

/// <summary>A touch area that raises its scene-bound event when the pointer goes down on it.</summary>
public sealed class UITapToStart : Component, IPointerDownHandler
{
    /// <summary>Raised when the pointer goes down on the area.</summary>
    public UiEvent onTapToStart = new();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => onTapToStart.Invoke();
}
