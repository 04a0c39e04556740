namespace Pebblory.Engine.Tweening;

/// <summary>Which clock drives a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Frame time scaled by <see cref="Time.TimeScale"/>.</summary>
    Normal,

    /// <summary>Frame time that ignores the time scale: pause menus and popups keep moving.</summary>
    Unscaled,

    /// <summary>Stepped with the fixed step, once per fixed update, by the fixed delta.</summary>
    Fixed,
}
