using System.Numerics;
using RaylibButton = Raylib_cs.GamepadButton;
using GamepadAxis = Raylib_cs.GamepadAxis;
using Pad = Pebblory.Engine.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>Reads the first controller raylib knows into the engine's gamepad state, each frame, so one
/// plugged in or pulled out while playing is picked up at the next frame.</summary>
internal static class RaylibGamepad
{
    /// <summary>raylib numbers up to four controllers; the first one present plays.</summary>
    private const int Slots = 4;

    /// <summary>A resting stick reads a little off centre on most pads.</summary>
    private const float DeadZone = 0.2f;

    private static readonly (RaylibButton Raylib, Pad Pad)[] Buttons =
    [
        (RaylibButton.RightFaceDown, Pad.A),
        (RaylibButton.RightFaceRight, Pad.B),
        (RaylibButton.RightFaceLeft, Pad.X),
        (RaylibButton.RightFaceUp, Pad.Y),
        (RaylibButton.LeftTrigger1, Pad.LeftShoulder),
        (RaylibButton.RightTrigger1, Pad.RightShoulder),
        (RaylibButton.MiddleRight, Pad.Start),
        (RaylibButton.MiddleLeft, Pad.Select),
        (RaylibButton.LeftFaceUp, Pad.DPadUp),
        (RaylibButton.LeftFaceDown, Pad.DPadDown),
        (RaylibButton.LeftFaceLeft, Pad.DPadLeft),
        (RaylibButton.LeftFaceRight, Pad.DPadRight),
    ];

    public static void Poll(GamepadState pad)
    {
        pad.Held.Clear();
        var slot = -1;
        for (var i = 0; i < Slots && slot < 0; i++)
        {
            if (RL.IsGamepadAvailable(i))
            {
                slot = i;
            }
        }
        pad.Connected = slot >= 0;
        if (slot < 0)
        {
            pad.Stick = Vector2.Zero;
            pad.Name = "";
            return;
        }
        if (pad.Name.Length == 0)
        {
            pad.Name = RL.GetGamepadName_(slot) ?? "";
        }
        foreach (var (raylib, button) in Buttons)
        {
            if (RL.IsGamepadButtonDown(slot, raylib))
            {
                pad.Held.Add(button);
            }
        }
        // raylib's y axis points down.
        var stick = new Vector2(RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
        pad.Stick = stick.Length() < DeadZone ? Vector2.Zero : stick;
    }
}
