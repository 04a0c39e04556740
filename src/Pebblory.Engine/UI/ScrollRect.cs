using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// A scroll view: moves <see cref="Content"/> inside <see cref="Viewport"/> (usually with a
/// <see cref="RectMask2D"/>) when dragged or turned with the wheel. The press has to land on a graphic inside the
/// scroll view (a transparent image on the viewport will do); a press on a button inside still clicks it when
/// the pointer does not move past the drag threshold, because the pointer router hands a press that becomes a
/// drag to the nearest drag handler above it, this one.
/// <para>
/// Movement: clamped to the content's edges, elastic (pulled past an edge with growing resistance, springs
/// back on release) or unrestricted. On release it glides on with the drag's speed and slows down
/// (<see cref="Inertia"/>, <see cref="DecelerationRate"/>). Everything runs on unscaled time, so a paused game
/// still scrolls. The wheel moves by <see cref="ScrollSensitivity"/> units a notch, towards the top (or the
/// left for a horizontal-only view) when turned up, and stops at the edges in every mode.
/// </para>
/// <para>
/// Normalised positions: vertical 1 is the top and 0 the bottom, horizontal 0 the left and 1 the right. Content
/// no bigger than the view cannot scroll: it reads as top (1) and left (0).
/// </para>
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private Vector2 contentMin;
    private Vector2 contentMax;
    private Vector2 contentSize;
    private Vector2 viewMin;
    private Vector2 viewMax;
    private (Vector2 Position, Vector2 Content, Vector2 View) reported;
    private bool notifying;

    /// <summary>The moving rectangle, a child (or deeper descendant) of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; null uses the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds (roughly) the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Interface units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The glide speed, interface units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Called with <see cref="NormalizedPosition"/> when the content moves or the content or view changes
    /// size (at most once per event and once per frame).</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 left, 1 right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>1 top, 0 bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        pointerStart = ToContentParent(eventData.Position);
        contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }
        UpdateBounds();
        var position = contentStart + (ToContentParent(eventData.Position) - pointerStart);
        var current = Content.AnchoredPosition;
        var offset = CalculateOffset(KeepAxes(position - current));
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = viewMax - viewMin;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }
        SetContentPosition(position);
        NotifyIfChanged();
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        var wheel = eventData.ScrollDelta * ScrollSensitivity;
        Vector2 delta;
        if (Vertical)
        {
            delta = new Vector2(0f, -wheel);
        }
        else if (Horizontal)
        {
            delta = new Vector2(wheel, 0f);
        }
        else
        {
            return;
        }
        var position = Content.AnchoredPosition + delta;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        Velocity = Vector2.Zero;
        SetContentPosition(position);
        NotifyIfChanged();
    }

    protected override void Start()
    {
        if (Content is not null)
        {
            UpdateBounds();
            previousPosition = Content.AnchoredPosition;
            reported = (Content.AnchoredPosition, contentSize, viewMax - viewMin);
        }
    }

    protected override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    var target = p + off;
                    p = SmoothDamp(p, target, ref v, MathF.Max(0.001f, Elasticity), dt);
                    if (MathF.Abs(target - p) < 0.01f)
                    {
                        p = target;
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                // a glide that reaches an edge ends there
                velocity = new Vector2(clamp.X != 0f ? 0f : velocity.X, clamp.Y != 0f ? 0f : velocity.Y);
            }
            Velocity = KeepAxes(velocity);
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && dt > 0f)
        {
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }
        previousPosition = Content.AnchoredPosition;
        NotifyIfChanged();
    }

    protected override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return axis == 1 ? 1f : 0f;
        }
        UpdateBounds();
        var size = axis == 0 ? contentSize.X : contentSize.Y;
        var view = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        if (size <= view + 0.001f)
        {
            return axis == 1 ? 1f : 0f;
        }
        var min = axis == 0 ? contentMin.X : contentMin.Y;
        var vmin = axis == 0 ? viewMin.X : viewMin.Y;
        return (vmin - min) / (size - view);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value))
        {
            return;
        }
        UpdateBounds();
        var size = axis == 0 ? contentSize.X : contentSize.Y;
        var view = axis == 0 ? viewMax.X - viewMin.X : viewMax.Y - viewMin.Y;
        var hidden = size - view;
        if (hidden <= 0.001f)
        {
            return;
        }
        var newMin = (axis == 0 ? viewMin.X : viewMin.Y) - Mathf.Clamp01(value) * hidden;
        var delta = newMin - (axis == 0 ? contentMin.X : contentMin.Y);
        var position = Content.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta;
            Velocity = Velocity with { X = 0f };
        }
        else
        {
            position.Y += delta;
            Velocity = Velocity with { Y = 0f };
        }
        Content.AnchoredPosition = position;
        UpdateBounds();
        NotifyIfChanged();
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        position = new Vector2(Horizontal ? position.X : current.X, Vertical ? position.Y : current.Y);
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void NotifyIfChanged()
    {
        if (Content is null || notifying)
        {
            return;
        }
        var now = (Content.AnchoredPosition, contentSize, viewMax - viewMin);
        if (now == reported)
        {
            return;
        }
        reported = now;
        notifying = true;
        try
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }
        finally
        {
            notifying = false;
        }
    }

    private Vector2 KeepAxes(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>The content's and the view's rectangles in the content's parent space (where its anchored
    /// position moves it); content smaller than the view counts as the view's size, grown about its pivot.</summary>
    private void UpdateBounds()
    {
        var content = Content!;
        var space = content.Parent;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Bounds(space, corners, out contentMin, out contentMax);
        View.GetWorldCorners(corners);
        Bounds(space, corners, out viewMin, out viewMax);
        contentSize = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        var pivot = content.Pivot;
        if (contentSize.X < viewSize.X)
        {
            var diff = viewSize.X - contentSize.X;
            contentMin.X -= diff * pivot.X;
            contentMax.X += diff * (1f - pivot.X);
        }
        if (contentSize.Y < viewSize.Y)
        {
            var diff = viewSize.Y - contentSize.Y;
            contentMin.Y -= diff * pivot.Y;
            contentMax.Y += diff * (1f - pivot.Y);
        }
    }

    private static void Bounds(Transform? space, ReadOnlySpan<Vector3> corners, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < corners.Length; i++)
        {
            var p = space is null ? corners[i] : space.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }

    private Vector2 ToContentParent(Vector2 interfacePoint)
    {
        var space = Content!.Parent;
        var p = space is null ? new Vector3(interfacePoint, 0f) : space.InverseTransformPoint(new Vector3(interfacePoint, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }
        return offset;
    }

    /// <summary>The resistance of an elastic edge: the further past it, the less the content follows.</summary>
    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return overStretching;
        }
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> (the usual closed-form step).</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // never overshoot the target
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}

public enum ScrollMovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>Pulled past an edge with growing resistance, it springs back when let go.</summary>
    Elastic,

    /// <summary>The content never leaves the view's edges.</summary>
    Clamped,
}
