using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;

namespace Pebblory.Tests.Progression.LevelSelection;

/// <summary>The game with the level list registered and an empty first scene, so progress can be written
/// before the list is built.</summary>
internal sealed class LevelListGame : Game
{
    public override string FirstScene => BareGame.SceneName;

    public override void Configure(World world)
    {
        new PebbloryGame().Configure(world);
        if (!world.Scenes.Exists(LevelSelectionScene.Name))
        {
            LevelSelectionScene.Register(world);
        }
        world.Scenes.Register(BareGame.SceneName, () => { });
    }
}
