using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Menus;

/// <summary>The keyboard and the controller read as one: the arrows and the d-pad (or stick) move the same
/// focus, Enter, Space and A press it, Tab and Select walk the buttons.</summary>
public static class Controls
{
    public static bool Left => Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DPadLeft);

    public static bool Right => Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DPadRight);

    public static bool Up => Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.DPadUp);

    public static bool Down => Input.GetKeyDown(Key.Down) || Input.GetButtonDown(GamepadButton.DPadDown);

    public static bool AnyDirection => Left || Right || Up || Down;

    /// <summary>This frame's direction (left, right, up, down in that order of precedence), y up.</summary>
    public static Vector2 Direction => Left ? new Vector2(-1, 0) : Right ? new Vector2(1, 0) : Up ? new Vector2(0, 1) : Down ? new Vector2(0, -1) : Vector2.Zero;

    public static bool Confirm => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A);

    /// <summary>Presses the popup's first button when nothing is focused: Enter or A, not Space (Space is a tap).</summary>
    public static bool Accept => Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A);

    public static bool Walk => Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(GamepadButton.Select);

    public static bool WalkBackwards => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    /// <summary>Something that moves or presses the focus happened this frame; the many frames without one skip the work.</summary>
    public static bool AnyDown => Input.AnyKeyDown || Input.AnyButtonDown;
}

/// <summary>A focusable control whose value the left and right directions change (a slider) instead of
/// moving the focus away.</summary>
public interface IAdjustable
{
    /// <summary>Steps the value one notch; <paramref name="direction"/> is -1 or +1. False when it is at its end.</summary>
    bool Adjust(int direction);
}
