namespace Pebblory.Tests;

/// <summary>The game is a library over the engine: only the desktop program may see the window backend.</summary>
public sealed class LayeringTests
{
    [Theory]
    [InlineData("Pebblory.Engine.Raylib")]
    [InlineData("Raylib-cs")]
    [InlineData("Pebblory.Desktop")]
    public void GameLibraryDoesNotReferenceTheWindowSide(string assembly)
    {
        var references = typeof(PebbloryGame).Assembly.GetReferencedAssemblies().Select(static a => a.Name);
        Assert.DoesNotContain(assembly, references);
    }

    [Fact]
    public void EngineDoesNotReferenceRaylib()
    {
        var engine = typeof(Engine.World).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), static a => a.Name is "Raylib-cs" or "Pebblory.Engine.Raylib");
    }
}
