namespace Pebblory.Engine.Hosting;

/// <summary>Audio without a device: voices keep their state (playing, paused, volume) and one-shots end
/// after their clip's length on the unscaled clock, so the game behaves the same, only silently. The
/// live voices can be inspected, which is how tests hear what would have played.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<float> now;
    private readonly List<SilentVoice> voices = [];

    /// <param name="now">Seconds on an unscaled clock, used to end one-shots after their length.</param>
    public SilentAudioBackend(Func<float> now) => this.now = now;

    public bool IsDeviceReady => false;

    /// <summary>Voices created and not yet disposed, oldest first.</summary>
    public IReadOnlyList<IAudioVoice> LiveVoices => voices;

    /// <summary>The voices that would be heard now (playing, whatever their volume).</summary>
    public IEnumerable<IAudioVoice> AudibleVoices => voices.Where(v => v.IsPlaying);

    public IAudioVoice CreateVoice(AudioClip clip, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(this, clip, looping);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
    }

    /// <summary>The clip a voice of this backend plays (for tests).</summary>
    public static AudioClip ClipOf(IAudioVoice voice) => ((SilentVoice)voice).Clip;

    private sealed class SilentVoice(SilentAudioBackend owner, AudioClip clip, bool looping) : IAudioVoice
    {
        private float startedAt;
        private float pausedAt;
        private bool playing;
        private bool paused;
        private float volume = 1f;

        public AudioClip Clip => clip;

        public float Volume
        {
            get => volume;
            set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        }

        public bool IsPlaying => playing && !paused && (looping || owner.now() - startedAt < clip.Length);

        public void Play()
        {
            playing = true;
            paused = false;
            startedAt = owner.now();
        }

        public void Stop()
        {
            playing = false;
            paused = false;
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                paused = true;
                pausedAt = owner.now();
            }
        }

        public void Resume()
        {
            if (paused)
            {
                // The time spent paused does not count towards the clip's length.
                startedAt += owner.now() - pausedAt;
                paused = false;
            }
        }

        public void Dispose()
        {
            playing = false;
            owner.voices.Remove(this);
        }
    }
}
