namespace Pebblory.Services.Analytics;

/// <summary>The outcomes of the operating system's tracking prompt that the second analytics service reports.</summary>
public enum TrackingAuthorizationStatus
{
    kAuthorized,
    kDenied,
    kNotDetermined,
    kRestricted,
}
