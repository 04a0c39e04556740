using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Progression.Themes;

/// <summary>The game with the theme list registered, an empty first scene (so progress can be written before
/// the list is built) and empty stand-ins for the scenes the list leads to.</summary>
internal sealed class ThemeSelectionGame : Game
{
    public override string FirstScene => BareGame.SceneName;

    public override void Configure(World world)
    {
        PebbloryGame.RegisterTemplates();
        ThemeSelectionScene.Register(world);
        world.Scenes.Register(BareGame.SceneName, () => { });
        world.Scenes.Register(SceneSwitcher.mainMenuScene, () => { });
        world.Scenes.Register(SceneSwitcher.gamePlayScene, () => { });
    }
}
