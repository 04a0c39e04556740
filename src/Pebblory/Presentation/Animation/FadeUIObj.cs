using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>Base of the interface fades: one alpha tween of half a second, linear.</summary>
public abstract class FadeUIObj : Behaviour
{
    public const float animDuration = 0.5f;

    public abstract void FadeTo(float fadeVal);

    /// <summary>The graphic of type <typeparamref name="T"/> on this object; a fade without one is a set-up error.</summary>
    protected T Require<T>(ref T? cached)
        where T : Graphic =>
        cached ??= GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a {typeof(T).Name} on the same object.");
}
