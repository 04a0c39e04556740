using Pebblory.Tools;

namespace Pebblory.Puzzle.Tests;

/// <summary>The level tool as a maintainer runs it: bad arguments are named, and its seeds draw the shipped files.</summary>
public sealed class LevelForgeTests : IDisposable
{
    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("pebblory-levelforge-");

    public void Dispose() => copy.Delete(recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("frob")]
    [InlineData("probe 5")]
    [InlineData("probe 5 seven")]
    [InlineData("probe 9 3")]
    [InlineData("verify --jobs 0")]
    [InlineData("verify --content")]
    [InlineData("verify --only L1")]
    [InlineData("generate --only")]
    [InlineData("generate --only L201")]
    public void ABadArgumentGivesTheUsageInsteadOfRunning(string args)
    {
        Assert.Equal(2, LevelForge.Program.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// Level 22 is kept from the first draw, level 23 was drawn again inside its target: both come back byte for
    /// byte from their seeds, manifest rows included, and the whole folder verifies.
    /// </summary>
    [Fact]
    public void GeneratingAgainGivesTheShippedFiles()
    {
        foreach (var folder in new[] { "Levels", "ChallengeLevels" })
        {
            var to = Directory.CreateDirectory(Path.Combine(copy.FullName, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot.Content, folder)))
            {
                File.Copy(file, Path.Combine(to.FullName, Path.GetFileName(file)));
            }
        }
        var levels = Path.Combine(copy.FullName, "Levels");
        File.WriteAllText(Path.Combine(levels, "22.txt"), "1\nAAAA");
        File.Delete(Path.Combine(levels, "23.txt"));

        Assert.Equal(0, LevelForge.Program.Run(["generate", "--content", copy.FullName, "--only", "L22", "L23", "--jobs", "2"]));
        foreach (var name in new[] { "22.txt", "23.txt", LevelManifest.FileName })
        {
            Assert.Equal(File.ReadAllText(Path.Combine(RepositoryRoot.Content, "Levels", name)), File.ReadAllText(Path.Combine(levels, name)));
        }
    }
}
