using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// A named effect a <see cref="ClipPlayer"/> can play: a function that lays the effect out as one tween
/// sequence on the player's object. The sequence is built afresh for every play, so it starts from the
/// object as it is at that moment.
/// </summary>
public sealed class EffectClip
{
    private readonly Func<GameObject, Sequence> build;

    public EffectClip(string name, Func<GameObject, Sequence> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal Sequence Build(GameObject target) => build(target);
}
