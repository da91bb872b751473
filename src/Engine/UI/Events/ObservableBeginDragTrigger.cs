/*
 * Forwards its object's drag starts to the inherited Events stream.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservableBeginDragTrigger : ObservablePointerTrigger, IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Publish(eventData);
}
