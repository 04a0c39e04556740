/*
 * Hands the clip to the ClipPlayer beside it and holds one callback until the clip ends; replaying
 * sooner replaces that callback uncalled.
 */
using Pebblory.Engine;

namespace Pebblory.Presentation.Animation;

/// <summary>One sparkle played on demand: it appears, plays its clip once, disappears and reports back.</summary>
public sealed class SparkleAnim : Behaviour
{
    public Action? CompletionCallback;

    private ClipPlayer? player;

    public void PlayAnim(Action? completionCallback)
    {
        CompletionCallback = completionCallback;
        Player.PlayOnceThenHide(SparkleEffects.ClipName, OnClipComplete);
    }

    private ClipPlayer Player => player ??= GetComponent<ClipPlayer>()
        ?? throw new InvalidOperationException($"{nameof(SparkleAnim)} on {Name} needs a {nameof(ClipPlayer)} on the same object.");

    private void OnClipComplete()
    {
        var callback = CompletionCallback;
        // Cleared before the call, so a callback that plays the sparkle again does not lose its
        // new callback.
        CompletionCallback = null;
        callback?.Invoke();
    }
}
