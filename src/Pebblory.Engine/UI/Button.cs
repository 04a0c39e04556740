namespace Pebblory.Engine;

/// <summary>A pressable control: a click (press and release over it, no drag) calls its listeners
/// while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
