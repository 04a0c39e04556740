using System.Numerics;

namespace Pebblory.Engine;

/// <summary>One frame of input as the backend saw it: pointer in screen pixels (origin top-left, y down),
/// the primary button, the wheel, one-shot key presses in the order they came, typed characters, and the
/// controller.</summary>
public sealed class InputState
{
    private bool previousDown;
    private Vector2 previousPointer;

    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public float Wheel { get; set; }

    /// <summary>Keys pressed this frame, in order (a quick tap shows here even if it was released at once).</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>The layer that alone hears the back key while it is set (see <see cref="Input.HoldBackKey"/>).</summary>
    public object? BackKeyHolder { get; set; }

    /// <summary>Keys held down now.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Characters typed this frame, as code points.</summary>
    public List<int> Characters { get; } = [];

    public GamepadState Gamepad { get; } = new();

    /// <summary>True while the controller was the last thing the player used: its buttons show in the help.
    /// A key, a click or a mouse move hands it back to the keyboard and mouse.</summary>
    public bool GamepadInUse { get; private set; }

    public bool PointerPressedThisFrame => PointerDown && !previousDown;
    public bool PointerReleasedThisFrame => !PointerDown && previousDown;

    /// <summary>Clears the one-shot parts before the backend polls the next frame.</summary>
    internal void BeginPoll()
    {
        previousDown = PointerDown;
        previousPointer = PointerPosition;
        Wheel = 0f;
        KeysPressed.Clear();
        Characters.Clear();
    }

    /// <summary>Derives this frame's controller presses and which device the player is using, after the poll.</summary>
    internal void EndPoll(float deltaSeconds)
    {
        Gamepad.Resolve(deltaSeconds);
        if (Gamepad.Pressed.Count > 0)
        {
            GamepadInUse = true;
        }
        else if (!Gamepad.Connected || KeysPressed.Count > 0 || PointerPressedThisFrame || PointerPosition != previousPointer)
        {
            GamepadInUse = false;
        }
    }
}

/// <summary>The keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    LeftAlt,
    RightAlt,
}
