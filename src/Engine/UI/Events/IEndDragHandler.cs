/*
 * Takes the end of a begun drag, after pointer up and any click.
 */
namespace Quorlan.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
