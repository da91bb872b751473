/*
 * Forwards pointer-up events, including those sent when another element takes the drag.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservablePointerUpTrigger : ObservablePointerTrigger, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => Publish(eventData);
}
