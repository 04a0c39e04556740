using System.Numerics;

namespace Pebblory.Engine;

/// <summary>The controller buttons the game reads, named by where they sit on a common pad: A is the lower face
/// button, B the right one, X the left, Y the upper; Start and Select the two small middle buttons.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

/// <summary>
/// One controller as the backend sees it (connected, buttons held, left stick), and what the game reads from it:
/// buttons pressed this frame, with the stick and the d-pad turned into repeating d-pad presses, as held arrow
/// keys repeat. A controller pulled out lets go of everything at once, so nothing stays held.
/// </summary>
public sealed class GamepadState
{
    /// <summary>The stick counts as pushed past this, and as let go below <see cref="StickRelease"/>, so a
    /// resting thumb near the edge does not flicker between the two.</summary>
    public const float StickPress = 0.5f;
    public const float StickRelease = 0.3f;

    /// <summary>A held direction repeats after this long, then every <see cref="RepeatSeconds"/>.</summary>
    public const float RepeatDelaySeconds = 0.4f;
    public const float RepeatSeconds = 0.12f;

    private static readonly GamepadButton[] Directions = [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    private readonly HashSet<GamepadButton> previous = [];
    private readonly HashSet<GamepadButton> stickHeld = [];
    /// <summary>Seconds each direction has been held, -1 while it is not: a direction held from the very first
    /// frame presses at once too.</summary>
    private readonly float[] heldFor = [-1f, -1f, -1f, -1f];
    private bool wasConnected;

    /// <summary>Set by the backend each frame.</summary>
    public bool Connected { get; set; }

    /// <summary>Buttons held now, set by the backend each frame.</summary>
    public HashSet<GamepadButton> Held { get; } = [];

    /// <summary>The left stick, -1..1 on each axis, x to the right and y up; set by the backend.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The controller's name as the system gives it, for the log.</summary>
    public string Name { get; set; } = "";

    /// <summary>Buttons that went down this frame, and the repeats of held directions.</summary>
    public List<GamepadButton> Pressed { get; } = [];

    /// <summary>Turns this frame's held buttons and stick into presses.</summary>
    internal void Resolve(float deltaSeconds)
    {
        Pressed.Clear();
        if (Connected != wasConnected)
        {
            Log.Info(Connected ? $"Controller connected{(Name.Length > 0 ? ": " + Name : "")}." : "Controller disconnected.");
            wasConnected = Connected;
        }
        if (!Connected)
        {
            Held.Clear();
            Stick = Vector2.Zero;
        }
        ReadStick();
        foreach (var button in Held)
        {
            if (!previous.Contains(button) && Array.IndexOf(Directions, button) < 0)
            {
                Pressed.Add(button);
            }
        }
        for (var i = 0; i < Directions.Length; i++)
        {
            var direction = Directions[i];
            if (!Held.Contains(direction) && !stickHeld.Contains(direction))
            {
                heldFor[i] = -1f;
                continue;
            }
            if (heldFor[i] < 0f)
            {
                heldFor[i] = 0f;
                Pressed.Add(direction);
                continue;
            }
            var before = heldFor[i];
            heldFor[i] += deltaSeconds;
            if (heldFor[i] >= RepeatDelaySeconds && Repeats(before) != Repeats(heldFor[i]))
            {
                Pressed.Add(direction);
            }
        }
        previous.Clear();
        previous.UnionWith(Held);
    }

    private static int Repeats(float seconds) => seconds < RepeatDelaySeconds ? -1 : (int)((seconds - RepeatDelaySeconds) / RepeatSeconds);

    /// <summary>The stick as four directions with a press and a release threshold each.</summary>
    private void ReadStick()
    {
        var stick = float.IsFinite(Stick.X) && float.IsFinite(Stick.Y) ? Stick : Vector2.Zero;
        Axis(stick.X, GamepadButton.DPadRight, GamepadButton.DPadLeft);
        Axis(stick.Y, GamepadButton.DPadUp, GamepadButton.DPadDown);
    }

    private void Axis(float value, GamepadButton positive, GamepadButton negative)
    {
        Edge(value, positive);
        Edge(-value, negative);
    }

    private void Edge(float value, GamepadButton direction)
    {
        if (value >= StickPress)
        {
            stickHeld.Add(direction);
        }
        else if (value < StickRelease)
        {
            stickHeld.Remove(direction);
        }
    }
}
