using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Services.RemoteConfig;
using Pebblory.Services.Sound;
using Pebblory.Shell.Tutorial;
using Pebblory.Util;

namespace Pebblory.Board;

/// <summary>
/// One ball: its colour, whether it is lifted, and its animations (rise, flight, drop with bounce and squash,
/// entry, completion pulse, tutorial jiggle). The tube that holds it says where to go; the ball reports when
/// it gets there. Heights are world y; <see cref="defaultYPos"/> is where it rests.
/// </summary>
public sealed class Item : SpriteSet
{
    private const float LiftSpeed = 500f;
    private const float DropSpeed = 300f;
    private const float FlightSpeedFactor = 1.25f;

    // The bounce after a drop: up by these heights over these fractions of the fall's duration.
    private const float FirstBounceHeight = 0.678f;
    private const float SecondBounceHeight = 0.1695f;

    private CheckIfOnTopDelegate? amIOnTop;
    private Action<Item>? onSelfPressed;

    public float defaultYPos;
    public float defaultScale = -1f;
    public Transform myTransform = null!;
    public Sequence? moveDownSequence;
    public Sequence? jiggleSequence;
    public string defaultLayer = BoardLayers.Item;
    public bool isInteractable;
    public float speedMult = 1.5f;

    /// <summary>The light behind the ball while it is lifted (optional).</summary>
    public GameObject? halo;

    /// <summary>Asks the creating tube whether this ball is its top ball.</summary>
    public event CheckIfOnTopDelegate? AmIOnTop
    {
        add => amIOnTop += value;
        remove => amIOnTop -= value;
    }

    /// <summary>Raised when the ball is tapped; the tube holding it listens.</summary>
    public event Action<Item>? OnSelfPressed
    {
        add => onSelfPressed += value;
        remove => onSelfPressed -= value;
    }

    public ItemState State { get; set; } = ItemState.kIdle;

    public int ColorIndex { get; set; }

    /// <summary>The ball's place in the level line it came from (0 at the bottom); it never changes.</summary>
    public int Index { get; set; }

    public bool IsMoving { get; set; }

    public float YPos => defaultYPos;

    /// <summary>The ball's height in its tube's local units.</summary>
    public float Size => SpriteRenderer.LocalSize.Y * Transform.LocalScale.X;

    public void Init(Sprite sprite, int colorIndex, int index, bool shouldHideAtStart)
    {
        Init(sprite);
        ColorIndex = colorIndex;
        Index = index;
        speedMult = RemoteConfigManager.BallsMovementSpeedMult;
        defaultLayer = DrawingLayer;
        if (shouldHideAtStart)
        {
            SetDrawingLayer(BoardLayers.Invisible);
        }
        else
        {
            isInteractable = true;
        }
        MyCollider.Enabled = IsOnTop();
        myTransform = Transform;
    }

    public void SetDefaultProperties()
    {
        defaultScale = Transform.LocalScale.Y;
        defaultYPos = Transform.Position.Y;
    }

    public void SetDefaultYpos(float yPos) => defaultYPos = yPos;

    /// <summary>Seconds to reach <paramref name="targetPoint"/>: the root of the squared distance over the speed,
    /// so longer ways are quicker per unit (z is ignored).</summary>
    public float GetSpeed(Vector3 targetPoint, float movementSpeed)
    {
        var p = Transform.Position;
        var dx = targetPoint.X - p.X;
        var dy = targetPoint.Y - p.Y;
        return MathF.Sqrt((dx * dx + dy * dy) / movementSpeed);
    }

    public void MoveUp(float topPos, Action? callback)
    {
        if (State != ItemState.kIdle)
        {
            return;
        }
        State = ItemState.kOnTop;
        ShowHalo(true);
        Tube.AddItemsAtTop();
        StopTweens();
        IsMoving = true;
        var p = Transform.Position;
        var stepWaiting = TutorialCallback;
        Transform.TweenPositionY(topPos, GetSpeed(p with { Y = topPos }, speedMult * LiftSpeed)).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsMoving = false;
            MyCollider.Enabled = true;
            FireTutorialCallbackOf(stepWaiting);
            callback?.Invoke();
        });
        SoundsManager.PlayBallPickUpSound();
    }

    public void MoveDown(bool playAnim, bool ignoreState, Action? callback)
    {
        if (!playAnim)
        {
            ShowHalo(false);
            Tube.SubtactItemsAtTop();
            State = ItemState.kIdle;
            MyCollider.Enabled = IsOnTop();
            StopTweens();
            Transform.Position = Transform.Position with { Y = defaultYPos };
            FireTutorialCallback();
            return;
        }
        if (State != ItemState.kOnTop && !ignoreState)
        {
            return;
        }
        State = ItemState.kIdle;
        ShowHalo(false);
        Tube.SubtactItemsAtTop();
        MyCollider.Enabled = IsOnTop();
        StopTweens();
        IsMoving = true;

        var stepWaiting = TutorialCallback;
        var d = GetSpeed(Transform.Position with { Y = defaultYPos }, speedMult * DropSpeed);
        var s = defaultScale;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenPositionY(defaultYPos, d).SetEase(Ease.InCirc).OnComplete(() => Squash(s * 0.75f, d * 0.2f)));
        sequence.Append(Transform.TweenPositionY(defaultYPos + FirstBounceHeight, d * 0.75f).SetEase(Ease.Linear));
        sequence.Append(Transform.TweenPositionY(defaultYPos, d * 0.75f).SetEase(Ease.Linear));
        sequence.Append(Transform.TweenPositionY(defaultYPos + SecondBounceHeight, d * 0.2f).SetEase(Ease.Linear));
        sequence.Append(Transform.TweenPositionY(defaultYPos, d * 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsMoving = false;
            callback?.Invoke();
            FireTutorialCallbackOf(stepWaiting);
        }));
        sequence.OnStart(SoundsManager.PlayBallDropSound);
        sequence.OnComplete(() => Squash(s * 0.9f, d * 0.05f));
        moveDownSequence = sequence;
    }

    public void MoveTo(Vector3 position, Action? callback, bool playAnim)
    {
        StopTweens();
        if (!playAnim)
        {
            Transform.Position = position;
            callback?.Invoke();
            return;
        }
        IsMoving = true;
        // The flag drops before the callback, which usually starts the drop: it stays true while the ball moves.
        Transform.TweenPosition(position, GetSpeed(position, speedMult * LiftSpeed * FlightSpeedFactor)).SetEase(Ease.Linear).OnComplete(() =>
        {
            IsMoving = false;
            callback?.Invoke();
        });
    }

    /// <summary>Ends every animation of the ball where it stands (no completion runs) and restores its resting
    /// scale once that is known.</summary>
    public void StopTweens()
    {
        Transform.KillTweens();
        if (moveDownSequence is not null)
        {
            moveDownSequence.Kill();
            moveDownSequence = null;
        }
        if (jiggleSequence is not null)
        {
            jiggleSequence.Kill();
            jiggleSequence = null;
            CancelInvoke(Jiggle);
        }
        if (!Mathf.Approximately(defaultScale, -1f))
        {
            Transform.LocalScale = new Vector3(defaultScale);
        }
        IsMoving = false;
    }

    public void Jiggle()
    {
        var up = defaultYPos + MathF.Abs(defaultYPos) * 0.2f;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenPositionY(up, 0.1f).SetEase(Ease.Linear));
        sequence.Append(Transform.TweenPositionY(defaultYPos, 0.1f).SetEase(Ease.Linear));
        jiggleSequence = sequence;
    }

    public void Highlight(bool shouldJiggle, Action? tutorialCallback)
    {
        IsHighlighted = true;
        SetDrawingLayer(BoardLayers.TutorialItems);
        TutorialCallback = tutorialCallback;
        if (shouldJiggle)
        {
            Jiggle();
            InvokeRepeating(Jiggle, 1f, 1f);
        }
    }

    /// <summary>Back to the ball layer; a jiggle still repeating goes on until the next <see cref="StopTweens"/>.</summary>
    public override void UnHighlight()
    {
        IsHighlighted = false;
        SetDrawingLayer(BoardLayers.Item);
    }

    /// <summary>Grows in from nothing <paramref name="yPosDiff"/> above its resting place and drops in; the top
    /// ball waits a random beat, pops in small first and bounces once.</summary>
    public void PlayStartupAnimation(float yPosDiff, bool isTopMostBall, Action? callback)
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.Position += new Vector3(0f, yPosDiff, 0f);
        var sequence = Tweens.Sequence().SetTarget(Transform);
        if (isTopMostBall)
        {
            var delay = VoExtensions.rng.Next(1, 4) switch
            {
                1 => 0.1f,
                2 => 0.15f,
                _ => 0f,
            };
            sequence.Append(Transform.TweenScale(defaultScale * 0.25f, 0.15f).SetDelay(delay).SetEase(Ease.Linear));
            SetDrawingLayer(defaultLayer);
            sequence.Append(Transform.TweenScale(defaultScale, 0.25f).SetEase(Ease.Linear));
            sequence.Append(Transform.TweenPositionY(defaultYPos, 0.25f).SetEase(Ease.Linear));
            sequence.Append(Transform.TweenPositionY(defaultYPos + MathF.Abs(defaultYPos) * 0.2f, 0.1f).SetEase(Ease.Linear));
            sequence.Append(Transform.TweenPositionY(defaultYPos, 0.1f).SetEase(Ease.Linear));
        }
        else
        {
            sequence.Append(Transform.TweenScale(defaultScale, 0.25f).SetEase(Ease.Linear));
            SetDrawingLayer(defaultLayer);
            sequence.Append(Transform.TweenPositionY(defaultYPos, 0.25f).SetEase(Ease.Linear));
        }
        sequence.AppendCallback(() =>
        {
            isInteractable = true;
            callback?.Invoke();
        });
    }

    /// <summary>The pulse of a completed tube: out to 1.3 times and back after <paramref name="delay"/>.</summary>
    public void PlayFilledAnim(float animDuration, float delay)
    {
        StopTweens();
        IsMoving = true;
        Transform.TweenScale(defaultScale * 1.3f, animDuration).SetEase(Ease.Linear).SetDelay(delay).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => IsMoving = false);
    }

    public override void OnTapped()
    {
        if (!isInteractable || (TutorialManager.IsTutorialActive && !IsHighlighted))
        {
            return;
        }
        onSelfPressed?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        amIOnTop = null;
        onSelfPressed = null;
        base.OnDestroy();
    }

    private bool IsOnTop() => amIOnTop?.Invoke(this) ?? false;

    private void ShowHalo(bool shown)
    {
        if (halo is null)
        {
            return;
        }
        if (shown)
        {
            SetDrawingLayer(halo, DrawingLayer);
        }
        halo.SetActive(shown);
    }

    // The end of a rise or a drop reports to the step that was waiting when the ball set off. A step set up
    // on the way (it may light this very ball) waits for the player's own next action.
    private void FireTutorialCallbackOf(Action? stepWaiting)
    {
        if (stepWaiting is not null && TutorialCallback == stepWaiting)
        {
            FireTutorialCallback();
        }
    }

    private void Squash(float squashedY, float duration)
    {
        var s = defaultScale;
        var squash = Tweens.Sequence();
        squash.Append(Transform.TweenScaleY(squashedY, duration).SetEase(Ease.Linear));
        squash.Append(Transform.TweenScaleY(s, duration).SetEase(Ease.Linear));
    }
}
