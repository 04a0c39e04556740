using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Puzzle;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// A tube of at most four balls. It answers the move rule's questions (top colour, room, one colour only),
/// lifts and lowers its top ball, takes balls from other tubes with a flight and a drop, and plays the entry
/// and fill animations. It decides no move: an accepted tap is reported through <see cref="OnTubeTapped"/>
/// and the board tells the tubes what to do.
/// </summary>
public sealed class Tube : SpriteSet, IPuzzleTube, IPointerEnterHandler, IPointerExitHandler
{
    public const int Capacity = PuzzleRules.TubeCapacity;

    /// <summary>How long a ball that left counts as leaving, unless it lands sooner: taps on its old tube wait.</summary>
    public const float RemovalGuardSeconds = 0.2f;

    private const float FillSeconds = 0.75f;
    private const float FadeSeconds = 0.25f;

    // Entry animation: how far above its place each ball starts, by its position from the bottom.
    private static readonly float[] StartHeights = [0.8f, 1.05f, 1.75f, 3.5f];
    private const float StartHeightAboveFour = 2f;

    private static readonly WaitForFrames ThreeFrames = new(3);

    private Action<Tube>? onTubeTapped;

    public Transform tubeBottom = null!;
    public Transform tubeTop = null!;

    /// <summary>The stored template each ball is made from.</summary>
    public string itemTemplate = "";

    public GameObject animObj = null!;
    public Action? OnTurnStart;
    public Action? OnTurnEnd;
    public bool canInteract;
    public List<Item> removingItems = [];
    public Stack<Item> items = new();

    /// <summary>Raised for a tap that passed the filter; the board controller listens.</summary>
    public event Action<Tube>? OnTubeTapped
    {
        add => onTubeTapped += value;
        remove => onTubeTapped -= value;
    }

    /// <summary>Lifted balls on the board; more than one blocks every tube. Not clamped: restores and undos lower
    /// it without having raised it.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static int itemsAtTopCount
    {
        get => World.Current.Local<TubesState>().itemsAtTopCount;
        set => World.Current.Local<TubesState>().itemsAtTopCount = value;
    }

    public bool IsGameOver
    {
        get => isGameOver;
        set
        {
            isGameOver = value;
            // A pointer resting on the tube at the win must not keep it lit under the level-complete screen.
            if (value && SpriteRenderer is { } glass)
            {
                glass.Color = Color.White with { A = glass.Color.A };
            }
        }
    }

    private bool isGameOver;

    /// <summary>The tube's position in the level's entries, row markers counted.</summary>
    public int Index { get; private set; }

    public bool CreatedAtRunTime { get; set; }

    public bool IsEmpty => items.Count == 0;

    public bool CanAcceptItems => items.Count < Capacity;

    public int PlayableColorIndex => items.Count == 0 ? -1 : items.Peek().ColorIndex;

    public bool IsInPlay => items.Count > 0 && items.Peek().State == ItemState.kOnTop;

    public bool IsComplete
    {
        get
        {
            var top = PlayableColorIndex;
            foreach (var item in items)
            {
                if (item.ColorIndex != top)
                {
                    return false;
                }
            }
            return true;
        }
    }

    int IPuzzleTube.BallCount => items.Count;

    int IPuzzleTube.TopColor => PlayableColorIndex;

    bool IPuzzleTube.IsOneColor => IsComplete;

    public static void ResetItemsAtTop() => itemsAtTopCount = 0;

    public static void AddItemsAtTop() => itemsAtTopCount++;

    public static void SubtactItemsAtTop() => itemsAtTopCount--;

    public bool IsFilled() => IsComplete && items.Count == Capacity;

    public bool IsAnyItemAtTop() => itemsAtTopCount > 1;

    public bool IsAnyItemRemoving() => removingItems.Count > 0;

    public bool IsItemOnTop(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return items.Count > 0 && Vector3.DistanceSquared(items.Peek().Transform.Position, item.Transform.Position) < 1e-10f;
    }

    public bool AmIHighlighted()
    {
        if (IsHighlighted)
        {
            return true;
        }
        foreach (var item in items)
        {
            if (item.IsHighlighted && item.State == ItemState.kIdle)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first ball from the top whose level-line position is <paramref name="itemIndex"/>.</summary>
    public Item? GetItem(int itemIndex)
    {
        foreach (var item in items)
        {
            if (item.Index == itemIndex)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>The balls' names, top ball first.</summary>
    public List<string> GetItemsNamesList() => [.. items.Select(static i => i.Name)];

    /// <summary>
    /// Fills the tube with the balls of its level line (bottom first) and returns them top first. Hidden balls
    /// wait for the entry animation, which also opens the tube to taps.
    /// </summary>
    public List<Item> Init(
        Sprite tubeSprite,
        IReadOnlyList<Sprite> childItemSprites,
        IReadOnlyList<int> colorIndexes,
        int index,
        float tubeTopPos,
        float tubeBottomPos,
        float itemScale,
        bool hideItemsAtStart,
        Action? onTurnStart,
        Action? onTurnEnd)
    {
        ArgumentNullException.ThrowIfNull(childItemSprites);
        ArgumentNullException.ThrowIfNull(colorIndexes);
        Init(tubeSprite);
        OnTurnStart = onTurnStart;
        OnTurnEnd = onTurnEnd;
        tubeTop.LocalPosition = tubeTop.LocalPosition with { Y = tubeTopPos };
        tubeBottom.LocalPosition = tubeBottom.LocalPosition with { Y = tubeBottomPos };
        Index = index;

        for (var i = 0; i < colorIndexes.Count; i++)
        {
            var c = colorIndexes[i];
            var item = Instantiate(itemTemplate, Transform).GetComponent<Item>()
                ?? throw new InvalidOperationException($"The template '{itemTemplate}' has no Item.");
            item.Transform.LocalScale = new Vector3(itemScale);
            item.Name = NamedBoard.BallName(Name, i);
            item.OnSelfPressed += OnItemPressed;
            var h = item.Size;
            item.Transform.LocalPosition = new Vector3(0f, tubeBottom.LocalPosition.Y + h * 0.5f + h * items.Count, 0f);
            item.AmIOnTop += IsItemOnTop;
            item.Init(PictureFor(childItemSprites, c), c, i, hideItemsAtStart);
            items.Push(item);
            if (!hideItemsAtStart)
            {
                item.SetDefaultProperties();
            }
        }
        if (!hideItemsAtStart)
        {
            canInteract = true;
        }
        return [.. items];
    }

    /// <summary>The tap when no move happens: lift the top ball, or lower it when it is already lifted.</summary>
    public void PlayNormalTurn()
    {
        if (IsEmpty)
        {
            return;
        }
        var top = items.Peek();
        if (top.State == ItemState.kOnTop)
        {
            top.MoveDown(true, false, static () => { });
        }
        else
        {
            top.MoveUp(tubeTop.Position.Y + top.Size * 0.5f, static () => { });
        }
        FireTutorialCallback();
    }

    /// <summary>Drops a lifted top ball back into place.</summary>
    public void Reset()
    {
        if (IsInPlay)
        {
            items.Peek().MoveDown(true, false, null);
        }
    }

    public void CheckAndRevert() => Reset();

    /// <summary>Takes the top ball out without moving it. For <see cref="RemovalGuardSeconds"/>, or until the
    /// board reports it landed, the tube counts it as leaving and ignores taps.</summary>
    public Item RemoveItem()
    {
        var item = items.Pop();
        item.OnSelfPressed -= OnItemPressed;
        removingItems.Add(item);
        Invoke(() => ItemReachedDestination(item), RemovalGuardSeconds);
        return item;
    }

    public void ItemReachedDestination(Item item) => removingItems.Remove(item);

    /// <summary>
    /// Puts <paramref name="item"/> on top: it flies to the tube's mouth, then drops to its place. Without
    /// animation it jumps there and neither the fill animation nor <paramref name="callback"/> runs.
    /// </summary>
    public void AssignItem(Item item, bool playAnim, bool ignoreState, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(item);
        OnTurnStart?.Invoke();
        Item? previousTop = items.Count > 0 ? items.Peek() : null;
        items.Push(item);
        item.Transform.SetParent(Transform, worldPositionStays: true);
        item.OnSelfPressed += OnItemPressed;

        // h is in the tube's units; b and g take it to the world's.
        var h = item.Size;
        var scale = Transform.LocalScale.X * (Transform.Parent?.LocalScale.X ?? 1f);
        var target = tubeTop.Position + new Vector3(0f, h * 0.5f * scale, 0f);
        item.MoveTo(target, () =>
        {
            item.defaultYPos = previousTop is not null ? previousTop.defaultYPos + h * scale : tubeBottom.Position.Y + h * 0.5f * scale;
            OnTurnEnd?.Invoke();
            item.MoveDown(playAnim, ignoreState, () =>
            {
                if (IsFilled())
                {
                    PlayFilledAnim();
                }
                FireTutorialCallback();
                callback?.Invoke();
            });
        }, playAnim);
    }

    /// <summary>Empties the stack and stops listening to the balls, which stay where they are.</summary>
    public void RemoveAllItems()
    {
        while (items.Count > 0)
        {
            items.Pop().OnSelfPressed -= OnItemPressed;
        }
    }

    public void SetDefaultPropertiesAndPlayStartingAnim(Action? callback)
    {
        foreach (var item in items)
        {
            item.SetDefaultProperties();
        }
        StartRoutine(PlayBallsFallingAnim(callback));
    }

    /// <summary>The balls grow in above their places and drop in, the top one last and from highest; the tube
    /// takes taps once all have landed.</summary>
    public IEnumerator PlayBallsFallingAnim(Action? callback)
    {
        yield return ThreeFrames;
        var bottomFirst = items.Reverse().ToList();
        var waiting = bottomFirst.Count;
        for (var i = 0; i < bottomFirst.Count; i++)
        {
            var height = i < StartHeights.Length ? StartHeights[i] : StartHeightAboveFour;
            bottomFirst[i].PlayStartupAnimation(height, i == StartHeights.Length - 1, () =>
            {
                waiting--;
                if (waiting == 0)
                {
                    canInteract = true;
                    callback?.Invoke();
                }
            });
        }
        if (bottomFirst.Count > 0)
        {
            Invoke(PlayBallDropSound, 0.5f);
        }
        else
        {
            canInteract = true;
            callback?.Invoke();
        }
    }

    /// <summary>A completed tube: a glow sweeps up it, the complete sound (and a shake), and its balls pulse from
    /// the bottom up.</summary>
    public void PlayFilledAnim()
    {
        var sweep = animObj.Transform;
        sweep.KillTweens();
        sweep.Position = tubeBottom.Position;
        animObj.SetActive(true);
        sweep.TweenPositionY(tubeTop.Position.Y, FillSeconds).SetEase(Ease.Linear).OnComplete(() => animObj.SetActive(false));

        SoundsManager.PlayTubeCompleteSound();
        if (DataManager.IsVibrationOn)
        {
            Vibration.Vibrate();
        }

        var lowestFirst = items.OrderBy(static i => i.Transform.Position.Y).ToList();
        var n = lowestFirst.Count;
        for (var k = n - 1; k >= 0; k--)
        {
            lowestFirst[k].PlayFilledAnim(FillSeconds / n * 0.5f, FillSeconds / n * k);
        }
    }

    public void PlayBallDropSound() => SoundsManager.PlayBallDropSound();

    public void FadeOut()
    {
        Fade(GameObject);
        foreach (var item in items)
        {
            Fade(item.GameObject);
        }
    }

    public void Highlight(Action? tutorialCallback)
    {
        IsHighlighted = true;
        SetDrawingLayer(BoardLayers.TutorialItems);
        SetDrawingLayer(animObj, BoardLayers.TutorialItems);
        TutorialCallback = tutorialCallback;
    }

    public override void UnHighlight()
    {
        IsHighlighted = false;
        SetDrawingLayer(BoardLayers.Tube);
        SetDrawingLayer(animObj, BoardLayers.TransparentFX);
    }

    public void OnItemPressed(Item item) => OnTapped();

    /// <summary>The glass under the pointer lights a little (tints above 1 brighten the picture).</summary>
    public static readonly Color HoverTint = new(1.35f, 1.35f, 1.35f, 1f);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!IsGameOver && canInteract)
        {
            SpriteRenderer.Color = HoverTint with { A = SpriteRenderer.Color.A };
        }
    }

    // Only the light goes: the glass keeps its alpha, so a tube faded out after a win stays gone when the
    // pointer leaves it.
    public void OnPointerExit(PointerEventData eventData) => SpriteRenderer.Color = Color.White with { A = SpriteRenderer.Color.A };

    /// <summary>Passes a tap on unless the level is over, the tube is closed (entry animation, a popup), a
    /// tutorial points elsewhere, two balls are lifted, or a ball is still leaving this tube.</summary>
    public override void OnTapped()
    {
        if (IsGameOver || !canInteract)
        {
            return;
        }
        if (TutorialManager.IsTutorialActive && !AmIHighlighted())
        {
            return;
        }
        if (IsAnyItemAtTop() || IsAnyItemRemoving())
        {
            return;
        }
        onTubeTapped?.Invoke(this);
    }

    protected override void Start()
    {
        Popup.OnPopupShown += BlockTaps;
        Popup.OnPopupsRemoved += AllowTaps;
    }

    private void BlockTaps(string _) => canInteract = false;

    private void AllowTaps(string _) => canInteract = true;

    protected override void OnDestroy()
    {
        onTubeTapped = null;
        OnTurnStart = null;
        OnTurnEnd = null;
        TutorialCallback = null;
        if (World.HasCurrent)
        {
            Popup.OnPopupShown -= BlockTaps;
            Popup.OnPopupsRemoved -= AllowTaps;
        }
        base.OnDestroy();
    }

    private static void Fade(GameObject obj)
    {
        var fade = obj.GetComponent<FadeSprite>() ?? obj.AddComponent<FadeSprite>();
        fade.FadeOut(null, FadeSeconds);
    }

    /// <summary>The theme's picture for colour <paramref name="c"/>. A level with more colours than the theme has
    /// pictures reuses them, with a log line, rather than failing to show the board.</summary>
    private static Sprite PictureFor(IReadOnlyList<Sprite> sprites, int c)
    {
        if (c >= 0 && c < sprites.Count)
        {
            return sprites[c];
        }
        if (sprites.Count == 0)
        {
            throw new InvalidOperationException("The theme has no ball pictures.");
        }
        Log.Warning($"Colour {c} has no ball picture in this theme ({sprites.Count} pictures); another is used.");
        return sprites[((c % sprites.Count) + sprites.Count) % sprites.Count];
    }

    private sealed class TubesState
    {
        public int itemsAtTopCount;
    }
}
