namespace Pebblory.Engine;

/// <summary>Routes the pointer to the topmost interface element that takes it, else to the topmost tap
/// area under it through the cameras.</summary>
internal sealed class EventRouter
{
    private readonly World world;

    public EventRouter(World world) => this.world = world;

    public void Route()
    {
    }
}
