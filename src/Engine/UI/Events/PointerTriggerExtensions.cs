/*
 * Offers an object's pointer events as streams. Each extension method picks a trigger type, and
 * Trigger finds or adds that behaviour and returns its Events, which complete when the trigger is
 * destroyed.
 */
using R3;

namespace Quorlan.Engine.UI;

/// <summary>Pointer events of a UI object as streams; the first call adds the trigger behaviour to the object.</summary>
public static class PointerTriggerExtensions
{
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component c) => Trigger<ObservablePointerDownTrigger>(c);
    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component c) => Trigger<ObservablePointerUpTrigger>(c);
    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component c) => Trigger<ObservablePointerClickTrigger>(c);
    public static Observable<PointerEventData> OnBeginDragAsObservable(this Component c) => Trigger<ObservableBeginDragTrigger>(c);
    public static Observable<PointerEventData> OnDragAsObservable(this Component c) => Trigger<ObservableDragTrigger>(c);
    public static Observable<PointerEventData> OnEndDragAsObservable(this Component c) => Trigger<ObservableEndDragTrigger>(c);

    private static Observable<PointerEventData> Trigger<T>(Component c) where T : ObservablePointerTrigger, new()
    {
        ArgumentNullException.ThrowIfNull(c);
        var go = c.GameObject;
        // Repeated calls share one trigger and its stream. An added trigger is itself a handler,
        // so this object can now receive events that would otherwise go to an ancestor.
        return (go.GetComponent<T>() ?? go.AddComponent<T>()).Events;
    }
}
