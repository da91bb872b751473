/*
 * Forwards the end of a drag, sent on release, to Events.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservableEndDragTrigger : ObservablePointerTrigger, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData) => Publish(eventData);
}
