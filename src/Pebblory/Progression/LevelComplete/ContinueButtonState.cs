namespace Pebblory.Progression.LevelComplete;

/// <summary>Whether the continue button is pulsing for the player or waiting behind a popup.</summary>
public enum ContinueButtonState
{
    kDefault = 0,

    /// <summary>A popup covers the screen: pulse and sparkles stopped.</summary>
    kHidden = 1,

    /// <summary>The popups have gone: pulse and sparkles resumed.</summary>
    kShowing = 2,
}
