/*
 * Checks how the data folder is chosen and that one holder at a time can lock it. Resolve receives
 * the command-line value, a lookup for environment variables and a home path as arguments, so
 * these tests leave the real environment untouched.
 */
namespace Pebblory.Engine.Tests.Services;

public sealed class DataFoldersTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData("/games/a", "/games/b", "/games/a")]
    [InlineData(null, "/games/b", "/games/b")]
    [InlineData("   ", "/games/b", "/games/b")]
    [InlineData("~/saves", null, "/home/player/saves")]
    [InlineData(null, "~/env saves", "/home/player/env saves")]
    [InlineData("/games/with/../dots", null, "/games/dots")]
    public void CommandLineWinsOverTheEnvironment(string? commandLine, string? environment, string expected)
    {
        // Returning early makes the test pass on Windows without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return; // the table is written in Unix paths
        }
        // Answers for the one expected variable name, so a lookup under another name would read as
        // unset. Blank values count as unset too, '~' becomes Home, and '..' is collapsed.
        string? Env(string name) => name == EnvironmentSettings.DataDir ? environment : null;
        Assert.Equal(expected, DataFolders.Resolve(commandLine, Env, Home));
    }

    [Fact]
    public void WithNothingSetTheUsersLocalApplicationDataFolderIsUsed()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Pebblory");
        Assert.Equal(Path.GetFullPath(expected), DataFolders.Resolve(null, _ => null, Home));
    }

    [Fact]
    public void OneLockPerDataFolderUntilItsHolderLetsGo()
    {
        using var folder = new TempFolder("lock");
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(first);
        // A held lock is reported as null, not as an exception, even to a second caller in the
        // same process.
        Assert.Null(DataFolderLock.TryAcquire(folder.Path));
        first.Dispose();
        // Declared after the folder, so it is disposed before it and the lock is let go before the
        // folder is removed.
        using var again = DataFolderLock.TryAcquire(folder.Path);
        Assert.NotNull(again);
    }
}
