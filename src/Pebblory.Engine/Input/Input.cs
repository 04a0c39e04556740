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

    /// <summary>The back key (Escape on the desktop) was pressed this frame.</summary>
    public static bool BackPressed => State.KeysPressed.Contains(Key.Escape);

    public static IReadOnlyList<int> TypedCharacters => State.Characters;
}
