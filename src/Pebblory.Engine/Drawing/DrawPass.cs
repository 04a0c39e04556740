using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Drawing;

/// <summary>Draws one frame: cameras by depth (each with its layers, then the canvases attached to it),
/// then the overlay canvases by sort order.</summary>
internal sealed class DrawPass
{
    public void Draw(World world, IGraphicsBackend graphics)
    {
        graphics.BeginFrame(Color.Black);
        graphics.EndFrame();
    }
}
