/*
 * Checks how prefixed environment variables are read as text, as a full set and as on/off
 * switches. Variables belong to the whole process, so each test uses a unique name and removes it
 * in a finally block.
 */
namespace Pebblory.Engine.Tests.Services;

public sealed class EnvironmentSettingsTests
{
    private static string UniqueName() => EnvironmentSettings.Prefix + "TEST_" + Guid.NewGuid().ToString("N").ToUpperInvariant();

    [Fact]
    public void TheGamesOwnVariablesAreReadAndUnsetIsNull()
    {
        var name = UniqueName();
        Assert.Null(EnvironmentSettings.Get(name));
        Environment.SetEnvironmentVariable(name, "value");
        try
        {
            Assert.Equal("value", EnvironmentSettings.Get(name));
            Assert.Equal("value", EnvironmentSettings.GetAll()[name]);
            // The process holds many other variables; GetAll has to filter them out.
            Assert.All(EnvironmentSettings.GetAll().Keys, k => Assert.StartsWith(EnvironmentSettings.Prefix, k));
        }
        finally
        {
            // Setting a variable to null deletes it.
            Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("0", false)]
    [InlineData(" False ", false)]
    [InlineData("off", false)]
    [InlineData("NO", false)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    public void SwitchesAreOffOnlyWhenSaidSo(string? value, bool expected)
    {
        var name = UniqueName();
        // A null value leaves the variable unset, which makes the first row the 'on by default'
        // case. The off words match regardless of case and surrounding spaces.
        Environment.SetEnvironmentVariable(name, value);
        try
        {
            Assert.Equal(expected, EnvironmentSettings.GetSwitch(name));
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, null);
        }
    }
}
