using R3;

namespace Quorlan.Engine.UI;

/// <summary>
/// A clickable element: publishes a click when pressed and released over it while interactable (its own flag
/// and every canvas group above). Needs a graphic that catches the pointer on its object or below.
/// </summary>
public sealed class Button : Behaviour, IPointerClickHandler
{
    private readonly Subject<Unit> _onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True when a click now would be taken.</summary>
    public bool IsInteractable => IsActiveAndEnabled && Interactable && CanvasGroup.InteractableFor(GameObject);

    public Observable<Unit> OnClickAsObservable() => _onClick;

    /// <summary>Clicks the button from code, as a pointer would.</summary>
    public void Click()
    {
        if (IsInteractable) _onClick.OnNext(Unit.Default);
    }

    public void OnPointerClick(PointerEventData eventData) => Click();

    protected override void OnDestroy() => _onClick.OnCompleted();
}
