using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>One of the many small sparkles a <see cref="SparklesAnim"/> scatters: free while its object is off.</summary>
public sealed class TinySparkle : Behaviour
{
    private ClipPlayer? player;

    public bool CanBeUsed => !GameObject.ActiveSelf;

    public void Show()
    {
        GameObject.SetActive(true);
        var clips = Player;
        clips.OnComplete -= OnClipComplete;
        clips.OnComplete += OnClipComplete;
        clips.Play(0, SparkleEffects.ClipName);
    }

    private ClipPlayer Player => player ??= GetComponent<ClipPlayer>()
        ?? throw new InvalidOperationException($"{nameof(TinySparkle)} on {Name} needs a {nameof(ClipPlayer)} on the same object.");

    private void OnClipComplete(string clipName)
    {
        Player.OnComplete -= OnClipComplete;
        GameObject.SetActive(false);
    }
}
