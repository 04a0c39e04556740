using Pebblory.Engine;

namespace Pebblory.Board;

/// <summary>
/// What balls and tubes share: their picture, their tap area (a press on it is <see cref="OnTapped"/>), the
/// drawing layer they move between, and the tutorial's highlight with the callback a step waits for.
/// </summary>
public abstract class SpriteSet : Behaviour, IPointerDownHandler
{
    private SpriteRenderer? spriteRenderer;
    private Collider2D? myCollider;

    public Action? TutorialCallback { get; set; }

    public bool IsHighlighted { get; set; }

    public Collider2D MyCollider => myCollider ??= GetComponent<Collider2D>()
        ?? throw new InvalidOperationException("Collider2D is missing on " + Name);

    public SpriteRenderer SpriteRenderer => spriteRenderer ??= GetComponent<SpriteRenderer>()
        ?? throw new InvalidOperationException("SpriteRenderer is missing on " + Name);

    /// <summary>The drawing layer: what cameras draw it and where its sprite sorts.</summary>
    public string DrawingLayer => GameObject.Layer;

    public void Init(Sprite sprite) => SpriteRenderer.Sprite = sprite;

    public abstract void OnTapped();

    public abstract void UnHighlight();

    public void OnPointerDown(PointerEventData eventData) => OnTapped();

    /// <summary>Calls the tutorial step's callback once. One that fails is logged and kept, so the step can
    /// still be reached on the next occasion.</summary>
    public void FireTutorialCallback()
    {
        var callback = TutorialCallback;
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error("exception is = " + e.Message);
                return;
            }
        }
        TutorialCallback = null;
    }

    protected void SetDrawingLayer(string layer) => SetDrawingLayer(GameObject, layer);

    protected static void SetDrawingLayer(GameObject obj, string layer)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Layer = layer;
        if (obj.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.SortingLayerName = layer;
        }
    }

    /// <summary>Overrides clear their own hooks first and call this last.</summary>
    protected override void OnDestroy() => TutorialCallback = null;
}
