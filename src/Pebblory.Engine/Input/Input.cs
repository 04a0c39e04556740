using System.Numerics;

namespace Pebblory.Engine;

/// <summary>The current world's input for this frame.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up (the interface's space).</summary>
    public static Vector2 PointerPosition => new(State.PointerPosition.X, Screen.Height - State.PointerPosition.Y);

    public static bool PointerPressed => State.PointerPressedThisFrame;
    public static float Wheel => State.Wheel;

    public static bool GetKeyDown(Key key) => State.KeysPressed.Contains(key);
    public static bool GetKey(Key key) => State.KeysHeld.Contains(key);

    /// <summary>Some key went down this frame: lets keyboard handlers skip their work on the many frames without one.</summary>
    public static bool AnyKeyDown => State.KeysPressed.Count > 0;

    /// <summary>The back key was pressed this frame (Escape, or the controller's B), and no layer holds it.</summary>
    public static bool BackPressed => State.BackKeyHolder is null && BackKeyDown;

    /// <summary>The back key was pressed this frame and <paramref name="holder"/> holds it.</summary>
    public static bool BackPressedFor(object holder) => ReferenceEquals(State.BackKeyHolder, holder) && BackKeyDown;

    private static bool BackKeyDown => State.KeysPressed.Contains(Key.Escape) || State.Gamepad.Pressed.Contains(GamepadButton.B);

    /// <summary>Gives the back key to <paramref name="holder"/> alone (a layer over everything, such as a full-screen
    /// advert): whatever updates first in a frame, nothing under it closes on the same press.</summary>
    public static void HoldBackKey(object holder) => State.BackKeyHolder = holder;

    /// <summary>Gives the back key back, if <paramref name="holder"/> still holds it.</summary>
    public static void ReleaseBackKey(object holder)
    {
        if (ReferenceEquals(State.BackKeyHolder, holder))
        {
            State.BackKeyHolder = null;
        }
    }

    /// <summary>A controller button went down this frame (held directions repeat).</summary>
    public static bool GetButtonDown(GamepadButton button) => State.Gamepad.Pressed.Contains(button);

    public static bool GetButton(GamepadButton button) => State.Gamepad.Held.Contains(button);

    /// <summary>Some controller button went down this frame.</summary>
    public static bool AnyButtonDown => State.Gamepad.Pressed.Count > 0;

    public static bool GamepadConnected => State.Gamepad.Connected;

    /// <summary>The controller was the last device used (and is still plugged in).</summary>
    public static bool GamepadInUse => State.GamepadInUse;

    public static IReadOnlyList<int> TypedCharacters => State.Characters;
}
