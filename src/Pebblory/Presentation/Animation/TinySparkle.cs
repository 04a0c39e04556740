using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>One of the many small sparkles a <see cref="SparklesAnim"/> scatters: free while its object is off.</summary>
public sealed class TinySparkle : Behaviour
{
    private ClipPlayer? player;

    public bool CanBeUsed => !GameObject.ActiveSelf;

    public void Show() => Player.PlayOnceThenHide(SparkleEffects.ClipName, null);

    private ClipPlayer Player => player ??= GetComponent<ClipPlayer>()
        ?? throw new InvalidOperationException($"{nameof(TinySparkle)} on {Name} needs a {nameof(ClipPlayer)} on the same object.");
}
