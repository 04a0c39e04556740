namespace Pebblory.Engine;

/// <summary>The live (enabled, active) drawables and tap areas of a world, kept by the components themselves.</summary>
internal sealed class RenderRegistry
{
    public List<SpriteRenderer> SpriteRenderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Canvas> Canvases { get; } = [];
    public List<Collider2D> Colliders { get; } = [];
}
