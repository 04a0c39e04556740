using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Shell.Popups;

/// <summary>A ring of dots, each a little fainter than the one before, turning one dot at a time.</summary>
public sealed class LoadingSpinner : Behaviour
{
    private const int DotCount = 8;
    private const float StepSeconds = 0.1f;

    private float elapsed;

    /// <summary>A spinner <paramref name="size"/> interface units across under <paramref name="parent"/>.</summary>
    public static LoadingSpinner Create(Transform parent, float size, Color color)
    {
        var root = GameObject.CreateUI("Spinner", parent);
        root.RectTransform.SizeDelta = new Vector2(size, size);
        var dot = size * 0.2f;
        var radius = (size - dot) / 2f;
        for (var i = 0; i < DotCount; i++)
        {
            var angle = MathF.PI / 2f - i * MathF.Tau / DotCount;
            var obj = GameObject.CreateUI("Dot_" + i, root.Transform);
            obj.RectTransform.SizeDelta = new Vector2(dot, dot);
            obj.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var image = obj.AddComponent<Image>();
            image.Sprite = ShapeArt.Circle(64);
            image.RaycastTarget = false;
            image.Color = color with { A = color.A * (1f - i / (float)DotCount) };
        }
        return root.AddComponent<LoadingSpinner>();
    }

    protected override void Update()
    {
        // Turns in whole dot steps, clockwise, so the brightest dot travels round the ring.
        elapsed += Time.UnscaledDeltaTime;
        var steps = (int)(elapsed / StepSeconds) % DotCount;
        Transform.LocalRotation = -steps * 360f / DotCount;
    }
}
