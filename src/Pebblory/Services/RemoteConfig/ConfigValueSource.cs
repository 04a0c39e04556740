namespace Pebblory.Services.RemoteConfig;

/// <summary>Where a remote configuration value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>Neither published nor seeded: an empty text.</summary>
    kStatic = 0,

    /// <summary>The default the game seeded.</summary>
    kDefault = 1,

    /// <summary>The active published document.</summary>
    kRemote = 2,
}
