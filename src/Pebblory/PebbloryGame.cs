using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;

namespace Pebblory;

/// <summary>The game as the host runs it: its scenes and the one it opens with.</summary>
public sealed class PebbloryGame : Game
{
    public override string FirstScene => PlaceholderScene.Name;

    public override void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
    }
}
