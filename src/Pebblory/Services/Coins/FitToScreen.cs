using Pebblory.Engine;

namespace Pebblory.Services.Coins;

/// <summary>Scales its element down (never up) so that <see cref="size"/> fits inside its parent: a tall card
/// stays whole in a short, wide window.</summary>
public sealed class FitToScreen : Behaviour
{
    public System.Numerics.Vector2 size = new(1000f, 1400f);

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Transform.Parent is not RectTransform parent)
        {
            return;
        }
        var room = parent.Rect;
        var scale = MathF.Min(1f, MathF.Min(room.Width / size.X, room.Height / size.Y));
        if (scale > 0f && MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f)
        {
            Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        }
    }
}
