using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Plays named effects on its object once and reports when each has finished, as the sparkles expect of
/// an animation player. Each track plays one clip at a time: a new play on a busy track cuts the old clip
/// short without reporting it. Switching the object off stops every track, also without a report.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly Dictionary<string, EffectClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sequence> tracks = [];

    /// <summary>Raised with the clip's name when a clip has played to its end.</summary>
    public event Action<string>? OnComplete;

    public void AddClip(EffectClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    public bool IsPlaying(int track) => tracks.TryGetValue(track, out var s) && s.IsActive;

    /// <summary>Switches the object on, plays <paramref name="clipName"/> once on track 0 and, when it has played
    /// to its end, switches the object off again and calls <paramref name="done"/>.</summary>
    public void PlayOnceThenHide(string clipName, Action? done)
    {
        GameObject.SetActive(true);
        Play(0, clipName, () =>
        {
            GameObject.SetActive(false);
            done?.Invoke();
        });
    }

    /// <summary>Plays <paramref name="clipName"/> once on <paramref name="track"/>; at its end calls
    /// <paramref name="finished"/>, then raises <see cref="OnComplete"/>.</summary>
    public void Play(int track, string clipName, Action? finished = null)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            throw new InvalidOperationException($"There is no clip \"{clipName}\" on {Name}.");
        }
        Stop(track);
        var sequence = clip.Build(GameObject).SetTarget(this);
        tracks[track] = sequence;
        sequence.OnComplete(() =>
        {
            if (tracks.TryGetValue(track, out var current) && current == sequence)
            {
                tracks.Remove(track);
            }
            finished?.Invoke();
            OnComplete?.Invoke(clipName);
        });
    }

    public void Stop(int track)
    {
        if (tracks.Remove(track, out var sequence))
        {
            sequence.Kill();
        }
    }

    protected override void OnDisable()
    {
        foreach (var sequence in tracks.Values)
        {
            sequence.Kill();
        }
        tracks.Clear();
    }
}
