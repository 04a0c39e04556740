namespace Pebblory.Engine;

/// <summary>Base of the controls a player presses: an interactable flag (also withheld by canvas groups
/// above), and a colour tint of the target graphic for the normal, hovered, pressed and disabled states.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the control's state (usually the background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    /// <summary>Under the pointer: a touch lighter than normal (tints above 1 brighten the graphic).</summary>
    public Color HoverColor { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color PressedColor { get; set; } = new(0.82f, 0.82f, 0.82f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True between a press on the control and its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer rests over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>Interactable, enabled, and no canvas group above withholds interaction.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    // Canvas groups can change interactability without telling the control: re-tint once a frame.
    protected override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;
    }
}
