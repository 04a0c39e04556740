using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;
using Pebblory.Util;

namespace Pebblory.Shell.Menus;

/// <summary>
/// The keyboard and the controller on menus and popups: Tab and Shift+Tab (the controller's Select) walk the
/// buttons in reading order, the arrows (d-pad, stick) move to the nearest button that way, Enter, Space or A
/// press the focused one (a visible ring shows it), and Enter or A in a popup with nothing focused presses its
/// first button (Yes, Okay, Play ...). Escape and B stay the back key; Start opens the settings. On the board
/// the directions, Enter, Space and A belong to the tubes, until a popup opens. F1 or ? shows the help.
/// Kept across scenes.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    public const string ObjectName = "MenuKeyboard";

    private readonly List<Button> candidates = [];
    private Button? focused;
    private GameObject? ring;
    private Vector2 lastPointer;
    private bool wasTyping;

    /// <summary>The button the keyboard points at, if any.</summary>
    public Button? Focused => focused is not null && IsAlive(focused.GameObject) ? focused : null;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static MenuKeyboard? sharedInstance => PersistentInstance<MenuKeyboard>.Current;

    public static void CheckForExistence()
    {
        if (!PersistentInstance<MenuKeyboard>.Exists)
        {
            new GameObject(ObjectName).AddComponent<MenuKeyboard>();
        }
    }

    protected override void Awake() => PersistentInstance<MenuKeyboard>.Claim(this);

    protected override void OnDestroy() => PersistentInstance<MenuKeyboard>.Release(this);

    protected override void LateUpdate() => wasTyping = InputField.IsAnyFieldFocused;

    protected override void Update()
    {
        // Keys typed into a field are the field's: Enter ends the typing there and must not also press the
        // popup's first button (which would close it and lose the message), nor Space or ? act here. The
        // field may have let go of the keyboard earlier in this same frame, hence last frame's state too.
        if (InputField.IsAnyFieldFocused || wasTyping)
        {
            return;
        }
        if (Input.GetKeyDown(Key.F1) || Input.TypedCharacters.Contains('?'))
        {
            KeyboardHelp.Show();
        }
        // The mouse taking over hides the ring; the next key brings it back where it was.
        if (Input.PointerPosition != lastPointer || Input.PointerPressed)
        {
            lastPointer = Input.PointerPosition;
            ShowRing(false);
        }
        if (!Controls.AnyDown)
        {
            return;
        }
        if (Input.GetButtonDown(GamepadButton.Start))
        {
            ToggleSettings();
            return;
        }
        var tab = Controls.Walk;
        var arrows = Controls.AnyDirection;
        var enter = Controls.Confirm;
        if (!tab && !arrows && !enter)
        {
            return;
        }
        // Message popups do not count themselves as shown, so look for any popup at all (only when a key asks).
        var inPopup = GameObject.FindObjectOfType<Popup>() is not null;
        var onBoard = GameplayManager.Instance is { } board && !board.isLevelComplete;
        if (onBoard && !inPopup && !tab && !(enter && Focused is not null))
        {
            if (arrows)
            {
                // The arrows went back to the tubes.
                focused = null;
                ShowRing(false);
            }
            return;
        }
        Gather(inPopup);
        if (focused is not null && !candidates.Contains(focused))
        {
            focused = null;
        }
        if (tab)
        {
            Step(Controls.WalkBackwards ? -1 : 1);
        }
        else if (arrows)
        {
            var direction = Controls.Direction;
            // A slider takes left and right for its value; at its end the focus moves on as usual.
            if (direction.Y != 0f || focused?.GetComponent<IAdjustable>() is not { } adjustable || !adjustable.Adjust((int)direction.X))
            {
                Toward(direction);
            }
        }
        else if (focused is not null)
        {
            focused.Press();
            return;
        }
        else if (inPopup && Controls.Accept && candidates.Count > 0)
        {
            candidates[0].Press();
            return;
        }
        ShowRing(focused is not null);
    }

    /// <summary>Start opens the settings over any screen, and closes them again.</summary>
    private static void ToggleSettings()
    {
        foreach (var root in World.Current.GetRootObjects())
        {
            foreach (var popup in root.GetComponentsInChildren<Popup>())
            {
                if (popup.GameObject.Name.StartsWith(Settings.SettingsPopup.Name, StringComparison.Ordinal) && !popup.IsHiding)
                {
                    popup.OnClosePressed();
                    return;
                }
            }
        }
        // Over another popup the settings would stack under its answer; the player closes that first.
        if (GameObject.FindObjectOfType<Popup>() is null && GameObject.FindWithTag(PopupsParent.TagName) is not null)
        {
            PopupManager.ShowPopup(Settings.SettingsPopup.Name, null);
        }
    }

    /// <summary>The pressable buttons in reach, in reading order: the newest popup's, else the screen's.</summary>
    private void Gather(bool inPopup)
    {
        candidates.Clear();
        GameObject? scope = null;
        if (inPopup)
        {
            foreach (var root in World.Current.GetRootObjects())
            {
                foreach (var popup in root.GetComponentsInChildren<Popup>())
                {
                    if (!popup.IsHiding)
                    {
                        scope = popup.GameObject;
                    }
                }
            }
        }
        foreach (var root in World.Current.GetRootObjects())
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (!button.IsInteractable() || button.Transform is not Engine.RectTransform)
                {
                    continue;
                }
                var inside = IsInside(button.Transform, scope);
                if (scope is null ? !IsInAnyPopup(button.Transform) : inside)
                {
                    candidates.Add(button);
                }
            }
        }
        var rightToLeft = LayoutDirection.RightToLeft;
        candidates.Sort((a, b) =>
        {
            var pa = Centre(a);
            var pb = Centre(b);
            // Rows first (top to bottom, with some slack for buttons of a row set a little apart), then in reading
            // order: from the right in a right-to-left language.
            if (MathF.Abs(pa.Y - pb.Y) > 24f)
            {
                return pb.Y.CompareTo(pa.Y);
            }
            return rightToLeft ? pb.X.CompareTo(pa.X) : pa.X.CompareTo(pb.X);
        });
    }

    private void Step(int direction)
    {
        if (candidates.Count == 0)
        {
            focused = null;
            return;
        }
        if (focused is null && direction > 0 && candidates.Find(static c => c.GetComponent<KeyboardMainAction>() is not null) is { } main)
        {
            focused = main;
            return;
        }
        var index = focused is null ? (direction > 0 ? -1 : 0) : candidates.IndexOf(focused);
        focused = candidates[(index + direction + candidates.Count) % candidates.Count];
    }

    private void Toward(Vector2 direction)
    {
        if (focused is null)
        {
            Step(1);
            return;
        }
        var from = Centre(focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var offset = Centre(candidate) - from;
            var along = Vector2.Dot(offset, direction);
            if (candidate == focused || along <= 1f)
            {
                continue;
            }
            // Prefer what lies straight that way over what is merely closer.
            var across = MathF.Abs(Vector2.Dot(offset, new Vector2(-direction.Y, direction.X)));
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
        {
            focused = best;
        }
    }

    private void ShowRing(bool visible)
    {
        if (!visible || focused is null || !IsAlive(focused.GameObject))
        {
            if (ring is not null && IsAlive(ring))
            {
                ring.SetActive(false);
            }
            return;
        }
        if (ring is null || !IsAlive(ring))
        {
            // A bright band on a dark edge: it reads on light cards, dark skies and the buttons' own colours
            // alike, at every window size.
            ring = GameObject.CreateUI("FocusRing");
            RingLayer(ring, ShapeArt.RoundedOutline(48, 22), new Color(0.03f, 0.06f, 0.1f, 0.75f), 18f);
            RingLayer(ring, ShapeArt.RoundedOutline(48, 12), new Color(1f, 0.9f, 0.35f, 1f), 6f);
        }
        // A child of the focused button, so it moves, scales and fades with it and goes when it goes.
        ring.Transform.SetParent(focused.Transform, false);
        var rect = ring.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(36f, 36f);
        ring.SetActive(true);
    }

    private static void RingLayer(GameObject ring, Sprite sprite, Color colour, float outset)
    {
        var layer = GameObject.CreateUI("Layer", ring.Transform);
        layer.RectTransform.Stretch();
        layer.RectTransform.SizeDelta = new Vector2(outset, outset);
        var image = layer.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    private static Vector2 Centre(Button button) => ((RectTransform)button.Transform).WorldRect.Center;

    private static bool IsInside(Transform transform, GameObject? scope)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == scope)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsInAnyPopup(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Popup>() is not null)
            {
                return true;
            }
        }
        return false;
    }
}
