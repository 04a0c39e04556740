using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// An arrow that points down at one tube of the board from just above its mouth (and above a ball lifted out
/// of it), bobbing gently. It follows the tube wherever the layout and the window put it.
/// </summary>
public sealed class TutorialPointer : Behaviour
{
    /// <summary>Above the tube's mouth, in tube units: clear of a lifted ball.</summary>
    public const float ClearanceAboveMouth = 1.6f;

    /// <summary>Bob height in interface units, and bobs per second.</summary>
    public const float BobHeight = 18f;
    public const float BobRate = 1.6f;

    /// <summary>The tube by its position in the level's entries.</summary>
    public int tubeIndex;

    /// <summary>The arrow itself; the object this sits on is only moved, so its show animation keeps its scale.</summary>
    public RectTransform? arrow;

    protected override void LateUpdate()
    {
        var tube = GameplayManager.Instance?.GetTube(tubeIndex);
        var camera = Camera.Main;
        if (tube is null || camera is null || tube.tubeTop is null)
        {
            return;
        }
        var mouth = tube.tubeTop.Position + new Vector3(0f, ClearanceAboveMouth * tube.Transform.LossyScale.Y, 0f);
        var screen = camera.WorldToScreenPoint(mouth);
        // A root canvas spans the screen in pixels, so world positions of interface objects are screen pixels.
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        if (arrow is not null)
        {
            var phase = MathF.Sin(Time.TimeSinceStart * BobRate * 2f * MathF.PI);
            arrow.AnchoredPosition = new Vector2(0f, BobHeight * (0.5f + 0.5f * phase));
        }
    }
}
