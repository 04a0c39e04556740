namespace Pebblory.Engine.Hosting;

/// <summary>Audio without a device: voices keep their state (playing, volume) and one-shots end after
/// their clip's length, so the game behaves the same, only silently.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<float> now;

    /// <param name="now">Seconds on an unscaled clock, used to end one-shots after their length.</param>
    public SilentAudioBackend(Func<float> now) => this.now = now;

    public bool IsDeviceReady => false;

    public IAudioVoice CreateVoice(AudioClip clip, bool looping) => new SilentVoice(clip, looping, now);

    public void Update()
    {
    }

    private sealed class SilentVoice(AudioClip clip, bool looping, Func<float> now) : IAudioVoice
    {
        private float endsAt = float.NegativeInfinity;
        private float pausedRemaining = -1f;
        private bool playing;

        public float Volume { get; set; } = 1f;

        public bool IsPlaying => playing && (looping || now() < endsAt);

        public void Play()
        {
            playing = true;
            pausedRemaining = -1f;
            endsAt = now() + clip.Length;
        }

        public void Stop()
        {
            playing = false;
            pausedRemaining = -1f;
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                pausedRemaining = endsAt - now();
                playing = false;
            }
        }

        public void Resume()
        {
            if (pausedRemaining >= 0f)
            {
                endsAt = now() + pausedRemaining;
                pausedRemaining = -1f;
                playing = true;
            }
        }

        public void Dispose() => playing = false;
    }
}
