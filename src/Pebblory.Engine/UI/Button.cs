namespace Pebblory.Engine;

/// <summary>A pressable control: a click (press and release over it, no drag) calls its listeners
/// while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>What a click does, for the keyboard: calls the listeners while the button is interactable.</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
