using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>Sizes a backdrop sprite to cover a camera's whole view while keeping the picture's shape, so a
/// tall background never stretches when the window is wide or the camera zooms.</summary>
public sealed class CoverCamera : Behaviour
{
    public Camera? view;

    private SpriteRenderer? picture;

    protected override void Awake() => picture = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (view is null || picture?.Sprite is not { } sprite)
        {
            return;
        }
        var height = view.OrthographicSize * 2f;
        var width = height * Screen.Width / MathF.Max(1f, Screen.Height);
        var shape = sprite.WorldSize.X / MathF.Max(0.0001f, sprite.WorldSize.Y);
        var coverHeight = MathF.Max(height, width / shape);
        picture.Size = new Vector2(coverHeight * shape, coverHeight);
    }
}
