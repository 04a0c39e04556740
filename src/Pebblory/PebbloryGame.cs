using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Scenes;
using Pebblory.Presentation.Sound;
using Pebblory.Shell.Popups;
using Pebblory.State;

namespace Pebblory;

/// <summary>The game as the host runs it: its scenes and the one it opens with.</summary>
public sealed class PebbloryGame : Game
{
    public override string FirstScene => PlaceholderScene.Name;

    /// <summary>Every stored template the game instantiates by path. Templates are kept per process, so this
    /// may run again (each test host configures its own game).</summary>
    public static void RegisterTemplates()
    {
        DatabaseManager.RegisterTemplates();
        SoundsManager.RegisterTemplate();
        PopupTemplates.Register();
    }

    public override void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTemplates();
        world.Scenes.Register(PlaceholderScene.Name, PlaceholderScene.Build);
    }
}
