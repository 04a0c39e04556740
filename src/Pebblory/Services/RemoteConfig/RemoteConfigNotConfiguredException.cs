namespace Pebblory.Services.RemoteConfig;

/// <summary>No remote configuration address is set: not a failure, the built-in values simply apply.</summary>
public sealed class RemoteConfigNotConfiguredException : InvalidOperationException
{
    public RemoteConfigNotConfiguredException()
    {
    }

    public RemoteConfigNotConfiguredException(string message)
        : base(message)
    {
    }

    public RemoteConfigNotConfiguredException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
