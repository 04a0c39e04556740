using Pebblory.Engine;

namespace Pebblory.Services;

/// <summary>
/// The platform services' dependency check. On the desktop everything the game needs is in the process, so the
/// answer is always "available"; it still arrives on a later frame, as the phone's asynchronous check does, so
/// the start-up runs the same way everywhere.
/// </summary>
public static class PlatformServices
{
    public static void CheckAndFixDependencies(Action<DependencyStatus> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var world = World.Current;
        world.Post(() => onResult(DependencyStatus.kAvailable));
    }
}

public enum DependencyStatus
{
    kAvailable,
    kUnavailableDisabled,
    kUnavailableInvalid,
    kUnavailableMissing,
    kUnavailableUpdating,
    kUnavailableUpdaterequired,
    kUnavailableOther,
}
