using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Kit;

namespace Pebblory.Progression.LevelComplete;

/// <summary>
/// A reward orb: it leaves its star, flies through its way points to a target (the coin counter), shrinking
/// as it goes, and vanishes on arrival.
/// </summary>
/// <remarks>
/// A leg takes √(d² / 50) seconds for a distance d in the board's world units, of which the screen is ten
/// high (the reference height of the interface is 1920 units, so one world unit is 192 of them): a flight
/// from the stars to the coin counter takes about a second. Measured in interface units the same formula
/// would take minutes.
/// </remarks>
public sealed class StarEffect : Behaviour
{
    private const float MovementSpeed = 50f;
    private const float ShrinkTo = 0.25f;
    private static readonly float InterfaceUnitsPerWorldUnit = UiKit.ReferenceResolution.Y / 10f;

    public List<Transform> pathPoints = [];
    public Vector3 defaultScale = Vector3.One;

    private bool hasDefaultScale;

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Move(Transform target, float delay, Action? CompletionCallback)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!hasDefaultScale)
        {
            defaultScale = Transform.LocalScale;
            hasDefaultScale = true;
        }
        GameObject.SetActive(true);
        Transform.LocalScale = defaultScale;

        var stops = new List<Vector3>(pathPoints.Count + 1);
        stops.AddRange(pathPoints.Select(p => p.Position));
        stops.Add(target.Position);

        var flight = Tweens.Sequence().SetTarget(Transform);
        var from = Transform.Position;
        var firstLeg = 0f;
        for (var i = 0; i < stops.Count; i++)
        {
            var seconds = LegSeconds(from, stops[i]);
            var leg = Transform.TweenPosition(stops[i], seconds).SetEase(Ease.Linear);
            if (i == 0)
            {
                firstLeg = seconds;
                leg.SetDelay(delay);
            }
            flight.Append(leg);
            from = stops[i];
        }
        flight.Insert(delay + firstLeg / 2f, Transform.TweenScale(defaultScale * ShrinkTo, firstLeg / 2f).SetEase(Ease.Linear));
        flight.OnComplete(() =>
        {
            GameObject.SetActive(false);
            CompletionCallback?.Invoke();
        });
    }

    /// <summary>The flight time of one leg between two world positions of the interface.</summary>
    public float LegSeconds(Vector3 from, Vector3 to)
    {
        var canvasScale = GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var perWorldUnit = InterfaceUnitsPerWorldUnit * (canvasScale > 0f ? canvasScale : 1f);
        var dx = (to.X - from.X) / perWorldUnit;
        var dy = (to.Y - from.Y) / perWorldUnit;
        return MathF.Sqrt((dx * dx + dy * dy) / MovementSpeed);
    }
}
