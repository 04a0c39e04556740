using Pebblory.Engine;
using Pebblory.Engine.Hosting;

namespace Pebblory.Tests;

/// <summary>The game's templates with one empty scene: for tests of services and flows that need a running
/// game but none of its screens.</summary>
internal sealed class BareGame : Game
{
    public const string SceneName = "Empty";

    public override string FirstScene => SceneName;

    public override void Configure(World world)
    {
        PebbloryGame.RegisterTemplates();
        world.Scenes.Register(SceneName, () => { });
    }
}
