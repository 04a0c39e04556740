namespace Pebblory.Tests.Window;

/// <summary>The tests that open real windows run one at a time: each starts the game (and perhaps a virtual
/// display) as child processes.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
