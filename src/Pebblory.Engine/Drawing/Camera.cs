using System.Numerics;

namespace Pebblory.Engine;

/// <summary>
/// An orthographic camera looking along +z from its object's position: it draws the objects whose drawing
/// layer it is given, at its depth (higher depth draws later, on top). The transform's scale and rotation
/// do not change the view, so the camera's object can carry (and scale) the board as a container.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private HashSet<string>? layers;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.12f, 0.14f, 0.2f);

    /// <summary>The part of the screen the camera draws to, normalised (0,0 bottom-left).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    public void SetCullingLayers(params string[] names) => layers = [.. names];

    public bool DrawsLayer(string layer) => layers is null || layers.Contains(layer);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in World.Current.Registry.Cameras)
            {
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * OrthographicSize);

    /// <summary>The viewport in screen pixels (origin bottom-left, y up).</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return new Rect(Viewport.X * w, Viewport.Y * h, Viewport.Width * w, Viewport.Height * h);
        }
    }

    /// <summary>World point to screen pixels (origin bottom-left, y up); z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        var eye = Transform.Position;
        return new Vector3(rect.Center.X + (world.X - eye.X) * ppu, rect.Center.Y + (world.Y - eye.Y) * ppu, world.Z);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to a world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var rect = PixelRect;
        var ppu = PixelsPerUnit;
        var eye = Transform.Position;
        return new Vector3(eye.X + (screen.X - rect.Center.X) / ppu, eye.Y + (screen.Y - rect.Center.Y) / ppu, 0f);
    }

    protected override void OnEnable() => World.Current.Registry.Cameras.Add(this);

    protected override void OnDisable() => World.Current.Registry.Cameras.Remove(this);
}

public enum CameraClear
{
    /// <summary>Fills the viewport with the background colour first.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}
