namespace Pebblory.Shell.Cheats;

/// <summary>A password and what it runs.</summary>
public sealed class CheatData
{
    public string password = "";

    /// <summary>The action or actions the password runs.</summary>
    public Action? targetMethod;
}
