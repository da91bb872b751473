using R3;

namespace Quorlan.Engine.UI;

/// <summary>Base of the behaviours that publish one kind of pointer event of their object as a stream.</summary>
public abstract class ObservablePointerTrigger : Behaviour
{
    private readonly Subject<PointerEventData> _events = new();

    public Observable<PointerEventData> Events => _events;

    protected void Publish(PointerEventData eventData) => _events.OnNext(eventData);

    protected override void OnDestroy() => _events.OnCompleted();
}
