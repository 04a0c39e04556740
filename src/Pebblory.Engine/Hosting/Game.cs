namespace Pebblory.Engine.Hosting;

/// <summary>The game as the host sees it: registers its scenes and templates, names the first scene,
/// and hears about start and quit. The host and the game do not know each other beyond this.</summary>
public abstract class Game
{
    /// <summary>The scene built when the game starts.</summary>
    public abstract string FirstScene { get; }

    /// <summary>Registers scenes and templates; runs once, with the world current, before the first scene.</summary>
    public abstract void Configure(World world);

    /// <summary>Called when the host is about to stop (after the last frame).</summary>
    public virtual void OnQuit(World world)
    {
    }
}
