namespace Pebblory.Services.Rating;

/// <summary>The rating prompt's rules ("rate_popup_data"); members left out read as 0, false or empty.</summary>
public sealed class RatePopupData
{
    /// <summary>The win counts at which the prompt may appear (exact matches).</summary>
    public int[] showRatePopupAfterWinNumber = [];

    /// <summary>Whether the prompt exists at all; the desktop build follows the Android rule.</summary>
    public bool isActiveOnAndroid;

    /// <summary>The same for an iOS build; read, not used here.</summary>
    public bool isActiveOnIOS;

    /// <summary>Skip the game's popup and go straight to the store's review.</summary>
    public bool showAndroidSystemPopupDirectly;

    /// <summary>The same for an iOS build; read, not used here.</summary>
    public bool showIOSSystemPopupDirectly;

    /// <summary>Read and kept, never used: feedback goes to the deployment's address.</summary>
    public string supportEmail = "";
}
