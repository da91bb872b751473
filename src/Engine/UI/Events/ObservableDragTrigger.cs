/*
 * Forwards drag movements, sent once dragging has begun, to Events.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservableDragTrigger : ObservablePointerTrigger, IDragHandler
{
    public void OnDrag(PointerEventData eventData) => Publish(eventData);
}
