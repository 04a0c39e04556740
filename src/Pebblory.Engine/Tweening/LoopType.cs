namespace Pebblory.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values and plays again.</summary>
    Restart,

    /// <summary>Plays backwards on every second loop: two loops go there and back.</summary>
    Yoyo,

    /// <summary>Plays again from where the last loop ended, adding the same change each loop.</summary>
    Incremental,
}
