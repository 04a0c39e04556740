namespace Pebblory.Services.Rating;

/// <summary>How the rating popup ended.</summary>
public enum RateResponseType
{
    kDismissed,
    k4StarsOrHigher,
    k3StarsOrLower,
}
