/*
 * Takes the press, before the event data's PointerPress and PointerDrag are set.
 */
namespace Quorlan.Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
