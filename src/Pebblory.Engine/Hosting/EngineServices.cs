namespace Pebblory.Engine;

/// <summary>The services of one running game that are not frame state: where files live, the log, the
/// preference store, content, audio, the application's window-level state.</summary>
public sealed class EngineServices
{
    public required string DataFolder { get; init; }
    public required string ContentFolder { get; init; }
}
