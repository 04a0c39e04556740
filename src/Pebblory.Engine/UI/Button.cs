namespace Pebblory.Engine;

/// <summary>A pressable control: a click (press and release over it, no drag) calls its listeners
/// while it is interactable; a click on one that stands there but is not interactable (locked, nothing to do)
/// calls the refusal listeners, so the control can say why.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicked while visible but not interactable (not when a canvas group above withholds presses).</summary>
    public UIEvent OnRefused { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a click does, for the keyboard: calls the listeners while the button is interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
        else if (IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject))
        {
            OnRefused.Invoke();
        }
    }
}
