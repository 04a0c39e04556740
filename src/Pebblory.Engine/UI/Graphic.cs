namespace Pebblory.Engine;

/// <summary>Base of the interface's drawable elements (images, texts): a colour, and whether the element
/// takes pointer presses. Elements draw in hierarchy order under their canvas.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier a control sets for its state (pressed, disabled), kept apart from
    /// <see cref="Color"/> so fades and tints of the colour do not fight it.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Takes pointer presses (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    internal abstract void Draw(UIDrawContext context);

    /// <summary>Whether a screen point (interface space: pixels, origin bottom-left) hits this element.</summary>
    internal virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);

    protected override void Awake()
    {
        if (Transform is not Pebblory.Engine.RectTransform)
        {
            throw new InvalidOperationException($"{GetType().Name} on {Name} needs an interface object (GameObject.CreateUI).");
        }
    }
}
