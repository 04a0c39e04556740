using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Puzzle;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;

namespace Pebblory.Board;

/// <summary>
/// Keyboard play on the board, through the same paths a mouse press takes: 1-9 and 0 tap tubes 1 to 10 (with
/// Shift, 11 to 20); the arrows move a visible focus between tubes and Enter or Space taps the focused one;
/// Ctrl+Z presses undo, R reset (after asking: a stray key must not cost a level's progress and coins), T add
/// tube and H hint, each with the button's own price and refusal rules.
/// A controller plays the same way: the d-pad or stick moves the focus, A taps, X undoes, Y asks for a hint, and
/// the shoulders jump to the next (or previous) tube worth tapping. Nothing happens while a popup is open.
/// </summary>
public sealed class BoardKeyboard : Behaviour
{
    public UpdateGameButton? hintButton;

    private GameObject? focusRing;
    private int focus = -1;

    /// <summary>The tube the arrows point at, or -1 before they are first used.</summary>
    public int FocusedTube => focus;

    protected override void Update()
    {
        if (GameplayManager.Instance is not { } manager || manager.isLevelComplete)
        {
            HideFocus();
            return;
        }
        var tubes = manager.allTubes;
        if (!Controls.AnyDown)
        {
            // The focus follows its tube (tubes fly in and are rebuilt when one is added).
            PlaceFocus(tubes);
            return;
        }
        if (GameObject.FindObjectOfType<Popup>() is not null)
        {
            return;
        }
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        for (var digit = 0; digit <= 9; digit++)
        {
            if (Input.GetKeyDown(Key.Digit0 + digit))
            {
                // 1..9 then 0 for the tenth, as on the keyboard's row.
                var index = (digit == 0 ? 9 : digit - 1) + (shift ? 10 : 0);
                if (index < tubes.Count)
                {
                    Tap(tubes[index]);
                }
            }
        }
        if ((control && Input.GetKeyDown(Key.Z)) || Input.GetButtonDown(GamepadButton.X))
        {
            Press(manager.undoButton);
        }
        else if (!control && Input.GetKeyDown(Key.R))
        {
            AskToReset(manager.resetButton);
        }
        if (!control && Input.GetKeyDown(Key.T))
        {
            Press(manager.addTubeButton);
        }
        if ((!control && Input.GetKeyDown(Key.H)) || Input.GetButtonDown(GamepadButton.Y))
        {
            Press(hintButton);
        }
        if (tubes.Count == 0)
        {
            return;
        }
        if (Controls.Right)
        {
            MoveFocus(tubes, +1);
        }
        if (Controls.Left)
        {
            MoveFocus(tubes, -1);
        }
        if (Controls.Up || Controls.Down)
        {
            OtherRow(tubes, Controls.Up);
        }
        if (Input.GetButtonDown(GamepadButton.RightShoulder) || Input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            JumpToUseful(tubes, Input.GetButtonDown(GamepadButton.RightShoulder) ? +1 : -1);
        }
        var buttonFocused = MenuKeyboard.sharedInstance?.Focused is not null;
        if (!buttonFocused && Controls.Confirm)
        {
            if (focus >= 0 && focus < tubes.Count)
            {
                Tap(tubes[focus]);
            }
            else if (Input.GetButtonDown(GamepadButton.A))
            {
                // A controller has no number keys: its first A shows where the focus starts.
                focus = 0;
            }
        }
        if (focus >= tubes.Count)
        {
            focus = tubes.Count - 1;
        }
        PlaceFocus(tubes);
    }

    protected override void OnDestroy() => HideFocus();

    /// <summary>The tube's own tap filter decides, as for the mouse (popups, the tutorial, balls still moving).</summary>
    private static void Tap(Tube tube) => tube.OnTapped();

    /// <summary>Presses a board button as a click would: only while it is shown and interactable.</summary>
    private static void Press(UpdateGameButton? button)
    {
        if (button is null || !button.GameObject.ActiveInHierarchy)
        {
            return;
        }
        button.GetComponent<Button>()?.Press();
    }

    public const string AskResetTerm = "AskReset_Message";

    /// <summary>A reset the board would refuse is refused at once; any other asks first, and Yes presses the
    /// button, so its price and its advert offer stay the button's own.</summary>
    private static void AskToReset(UpdateGameButton? reset)
    {
        if (reset is null || !reset.GameObject.ActiveInHierarchy)
        {
            return;
        }
        if (reset.canAct is { } ask && !ask())
        {
            Press(reset);
            return;
        }
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(AskResetTerm, fixForRightToLeft: true),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Yes_Title", fixForRightToLeft: true), () => Press(reset), destroyOnPress: true),
            new MessagePopupButtonData(LocalizationManager.GetTranslation("No_Title", fixForRightToLeft: true), null, destroyOnPress: true),
        ]);
    }

    private void MoveFocus(IReadOnlyList<Tube> tubes, int step)
    {
        focus = focus < 0 ? (step > 0 ? 0 : tubes.Count - 1) : (focus + step + tubes.Count) % tubes.Count;
    }

    /// <summary>The shoulders skip what a tap could not use: with a ball lifted, to the next tube that takes
    /// it; else to the next tube with a ball to lift (not empty, not finished).</summary>
    private void JumpToUseful(IReadOnlyList<Tube> tubes, int step)
    {
        var lifted = -1;
        for (var i = 0; i < tubes.Count; i++)
        {
            if (tubes[i].IsInPlay)
            {
                lifted = i;
            }
        }
        var start = focus < 0 ? (step > 0 ? -1 : 0) : focus;
        for (var n = 1; n <= tubes.Count; n++)
        {
            var i = ((start + step * n) % tubes.Count + tubes.Count) % tubes.Count;
            var useful = lifted >= 0
                ? i != lifted && PuzzleRules.IsLegalMove(tubes[lifted], tubes[i])
                : !tubes[i].IsEmpty && !tubes[i].IsFilled();
            if (useful)
            {
                focus = i;
                return;
            }
        }
    }

    /// <summary>Up and Down jump to the nearest tube of the row above or below.</summary>
    private void OtherRow(IReadOnlyList<Tube> tubes, bool up)
    {
        if (focus < 0)
        {
            focus = 0;
            return;
        }
        var here = tubes[focus].Transform.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < tubes.Count; i++)
        {
            var there = tubes[i].Transform.Position;
            var dy = there.Y - here.Y;
            if (MathF.Abs(dy) < 0.5f || (up ? dy < 0 : dy > 0))
            {
                continue;
            }
            var distance = MathF.Abs(there.X - here.X) + MathF.Abs(dy) * 0.1f;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        if (best >= 0)
        {
            focus = best;
        }
    }

    private void PlaceFocus(IReadOnlyList<Tube> tubes)
    {
        if (focus < 0 || focus >= tubes.Count)
        {
            HideFocus();
            return;
        }
        var tube = tubes[focus];
        var bounds = tube.GetComponent<SpriteRenderer>()?.Bounds ?? new Rect(tube.Transform.Position.X - 0.5f, tube.Transform.Position.Y - 1.5f, 1f, 3f);
        if (focusRing is null || !IsAlive(focusRing))
        {
            // Gold, not the hint's white, so the two never read as one.
            focusRing = TubeFrame.Create("KeyboardFocus", new Color(1f, 0.85f, 0.3f, 1f), new Color(0.03f, 0.06f, 0.1f, 0.8f), 12);
        }
        TubeFrame.Place(focusRing, new Rect(bounds.X - bounds.Width * 0.1f, bounds.Y - bounds.Width * 0.1f, bounds.Width * 1.2f, bounds.Height + bounds.Width * 0.2f), tube.Transform.Position.Z - 0.45f);
        focusRing.SetActive(true);
    }

    private void HideFocus()
    {
        if (focusRing is not null && IsAlive(focusRing))
        {
            focusRing.SetActive(false);
        }
    }
}
