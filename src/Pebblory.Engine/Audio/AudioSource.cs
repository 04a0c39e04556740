using Pebblory.Engine.Hosting;

namespace Pebblory.Engine;

/// <summary>
/// Plays sounds from an object: one main clip (music, a loop) with <see cref="Play"/> and friends, and any
/// number of overlapping <see cref="PlayOneShot"/> sounds, each its own voice that is let go when it ends.
/// Volume and mute reach every running voice at once. Disabling the component stops it; destroying it
/// releases its voices. Without an audio device everything works the same, silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<OneShot> oneShots = [];
    private AudioClip? clip;
    private IAudioVoice? voice;
    private bool voiceLoops;
    private float volume = 1f;
    private bool mute;
    private bool paused;
    private bool warned;

    /// <summary>The main clip. Changing it stops what the main voice was playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            ReleaseMainVoice();
            clip = value;
        }
    }

    /// <summary>0 to 1 (clamped); one-shots play at this times their own scale.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the main voice and the one-shots without stopping them.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the main clip loops; takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the main clip whenever the component becomes enabled (the first time included).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip plays (not paused, not finished); one-shots do not count.</summary>
    public bool IsPlaying => voice is { IsPlaying: true };

    public bool IsPaused => paused;

    /// <summary>One-shots that have not ended yet.</summary>
    public int ActiveOneShots => oneShots.Count;

    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Plays the main clip from its start (restarting it when it already plays).</summary>
    public void Play()
    {
        if (!CanPlay(clip, "Play"))
        {
            return;
        }
        if (voice is null || voiceLoops != Loop)
        {
            ReleaseMainVoice();
            voice = World.Current.Platform.Audio.CreateVoice(clip!, Loop);
            voiceLoops = Loop;
        }
        ResumeOneShotsIfPaused();
        voice.Stop();
        voice.Volume = EffectiveVolume;
        voice.Play();
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        voice?.Stop();
        foreach (var shot in oneShots)
        {
            shot.Voice.Dispose();
        }
        oneShots.Clear();
        paused = false;
    }

    /// <summary>Holds the main clip and the one-shots where they are, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        voice?.Pause();
        foreach (var shot in oneShots)
        {
            shot.Voice.Pause();
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        voice?.Resume();
        ResumeOneShotsIfPaused();
    }

    /// <summary>Plays a clip once over whatever already plays, at <see cref="Volume"/> x <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot"))
        {
            return;
        }
        var scale = Math.Max(0f, float.IsNaN(volumeScale) ? 0f : volumeScale);
        var shot = new OneShot(World.Current.Platform.Audio.CreateVoice(clip, looping: false), scale);
        shot.Voice.Volume = Math.Min(1f, EffectiveVolume * scale);
        shot.Voice.Play();
        if (paused)
        {
            shot.Voice.Pause();
        }
        oneShots.Add(shot);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void Update()
    {
        // Finished one-shots hand their voices back; paused ones are not finished.
        if (paused)
        {
            return;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].Voice.IsPlaying)
            {
                oneShots[i].Voice.Dispose();
                oneShots.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable() => Stop();

    internal override void OnDestroyedInternal()
    {
        Stop();
        ReleaseMainVoice();
    }

    private bool CanPlay(AudioClip? wanted, string call)
    {
        if (IsDestroyed)
        {
            return false;
        }
        string? problem = null;
        if (wanted is null)
        {
            problem = "it has no clip";
        }
        else if (!IsActiveAndEnabled)
        {
            problem = "it is disabled or its object is inactive";
        }
        if (problem is null)
        {
            return true;
        }
        if (!warned)
        {
            // Once per source: a button that plays on every tap must not fill the log.
            warned = true;
            Log.Warning($"AudioSource on {Name}: {call} ignored because {problem}.");
        }
        return false;
    }

    private void ApplyVolume()
    {
        if (voice is not null)
        {
            voice.Volume = EffectiveVolume;
        }
        foreach (var shot in oneShots)
        {
            shot.Voice.Volume = Math.Min(1f, EffectiveVolume * shot.Scale);
        }
    }

    private void ResumeOneShotsIfPaused()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        foreach (var shot in oneShots)
        {
            shot.Voice.Resume();
        }
    }

    private void ReleaseMainVoice()
    {
        voice?.Dispose();
        voice = null;
    }

    private readonly record struct OneShot(IAudioVoice Voice, float Scale);
}
