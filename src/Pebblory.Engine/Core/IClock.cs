namespace Pebblory.Engine;

/// <summary>The wall clock the game reads as "now" (timers, dates, days since the first launch).
/// The host owns it, so a test can move it forward or back.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the machine's clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A clock that stands still until told to move: for tests and the headless host.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime startUtc) => UtcNow = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    public DateTime UtcNow { get; set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The current world's wall clock.</summary>
public static class Clock
{
    public static DateTime UtcNow => World.Current.Clock.UtcNow;

    /// <summary>Local time of the wall clock (the machine's time zone).</summary>
    public static DateTime Now => UtcNow.ToLocalTime();
}
