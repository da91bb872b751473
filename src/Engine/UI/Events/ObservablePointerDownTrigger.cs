/*
 * Forwards presses to Events, before any drag threshold is tested.
 */
namespace Quorlan.Engine.UI;

public sealed class ObservablePointerDownTrigger : ObservablePointerTrigger, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => Publish(eventData);
}
