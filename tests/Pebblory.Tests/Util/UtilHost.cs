using Pebblory.Engine;
using Pebblory.Engine.Hosting;

namespace Pebblory.Tests.Util;

/// <summary>A running game with one empty scene, for utilities that need a world.</summary>
internal sealed class UtilHost : IDisposable
{
    public const string SceneName = "Empty";

    public UtilHost()
    {
        Host = new HeadlessHost();
        Host.Start(new EmptyGame());
    }

    public HeadlessHost Host { get; }

    public void Dispose() => Host.Dispose();

    private sealed class EmptyGame : Game
    {
        public override string FirstScene => SceneName;

        public override void Configure(World world) => world.Scenes.Register(SceneName, () => { });
    }
}
