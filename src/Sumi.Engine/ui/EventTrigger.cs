/*
 * Relays each pointer callback to the matching event, with the same event data. EventSystem stops
 * at the first enabled handler going up the parents, so this object takes these events from its
 * ancestors even with no listeners bound.
 */
namespace Sumi.Engine;

/// <summary>Forwards the pointer events that reach its object to listeners bound in a layout.</summary>
public sealed class EventTrigger : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> onPointerDown = new();
    public UIEvent<PointerEventData> onPointerUp = new();
    public UIEvent<PointerEventData> onPointerClick = new();
    public UIEvent<PointerEventData> onBeginDrag = new();
    public UIEvent<PointerEventData> onDrag = new();
    public UIEvent<PointerEventData> onEndDrag = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    /// <summary>
    /// Still raised after a drag if the pressed and dragged objects are the same.
    /// </summary>
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag.Invoke(e);
    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke(e);
}
