using Pebblory.Engine;
using Pebblory.Engine.Hosting;

namespace Pebblory.Desktop;

/// <summary>The game as the desktop program runs it: the game itself plus the scripted player the command
/// line's switches ask for.</summary>
internal sealed class DesktopGame(Game game, CommandLine commandLine) : Game
{
    public override string FirstScene => game.FirstScene;

    public override void Configure(World world)
    {
        game.Configure(world);
        ScriptedPlay.Install(commandLine.Autoplay, commandLine.ScrollToEnd);
    }

    public override void OnQuit(World world) => game.OnQuit(world);
}
