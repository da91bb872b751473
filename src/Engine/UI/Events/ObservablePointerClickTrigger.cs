/*
 * Forwards clicks, sent after the pointer-up event, to inherited Events.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservablePointerClickTrigger : ObservablePointerTrigger, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Publish(eventData);
}
