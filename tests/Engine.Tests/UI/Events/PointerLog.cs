
/*
 * Serves as a probe for pointer tests. Implementing the handler interfaces makes its object a
 * receiver of those events, and each handler passes a fixed word to Note.
 */
using Foilbound.Engine.UI.Events;

namespace Foilbound.Engine.Tests.UI.Events;

/// <summary>Writes every pointer event it receives to a shared journal as "name.event".</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a private list. A test assigns its own list here before feeding input, so several
    /// logs can write to one sequence.
    /// </summary>
    public List<string> Journal = new();

    private void Note(string e) => Journal.Add($"{Name}.{e}");

    public void OnPointerDown(PointerEventData eventData) => Note("down");
    public void OnPointerUp(PointerEventData eventData) => Note("up");
    public void OnPointerClick(PointerEventData eventData) => Note("click");
    public void OnPointerEnter(PointerEventData eventData) => Note("enter");
    public void OnPointerExit(PointerEventData eventData) => Note("exit");
    public void OnBeginDrag(PointerEventData eventData) => Note("beginDrag");
    public void OnDrag(PointerEventData eventData) => Note("drag");
    public void OnEndDrag(PointerEventData eventData) => Note("endDrag");
}
