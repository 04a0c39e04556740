using System.Runtime.InteropServices;
using Pebblory.Engine.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pebblory.Engine.Raylib;

/// <summary>
/// Audio through raylib's device. Looping clips stream as music (fed every frame by <see cref="Update"/>),
/// so they loop without a seam; one-shots are aliases of one loaded sound per clip, so the same clip can
/// overlap itself. A clip that cannot be decoded plays silently (with one log line), as the game plays on
/// a machine with no audio device at all (<see cref="Open"/> then hands out the engine's silent backend).
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound?> sounds = [];
    private readonly List<IAudioVoice> voices = [];
    private readonly List<StreamVoice> streams = [];
    private readonly SilentAudioBackend undecodable;
    private bool disposed;

    private RaylibAudio(Func<float> now) => undecodable = new SilentAudioBackend(now);

    public bool IsDeviceReady => !disposed;

    /// <summary>Opens the default audio device; without one, the silent backend.</summary>
    /// <param name="now">Seconds on an unscaled clock, which ends silent one-shots after their length.</param>
    internal static IAudioBackend Open(Func<float> now)
    {
        // libasound prints some thirty lines on a machine without a sound card; raylib's log says it in one.
        NativeLinux.SilenceAlsaErrors();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("No audio device could be opened; the game plays silently.");
            return new SilentAudioBackend(now);
        }
        return new RaylibAudio(now);
    }

    public IAudioVoice CreateVoice(AudioClip clip, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        IAudioVoice? voice = looping
            ? StreamVoice.TryCreate(this, clip)
            : LoadSound(clip) is { } sound ? new AliasVoice(this, RL.LoadSoundAlias(sound)) : null;
        if (voice is null)
        {
            // Nothing native to free: the silent voice keeps the game's view of it (playing, length) intact.
            return undecodable.CreateVoice(clip, looping);
        }
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = 0; i < streams.Count; i++)
        {
            streams[i].Feed();
        }
    }

    private Sound? LoadSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known))
        {
            return known;
        }
        Sound? sound = null;
        var wave = RL.LoadWaveFromMemory(clip.Extension, clip.Data);
        if (RL.IsWaveValid(wave))
        {
            var loaded = RL.LoadSoundFromWave(wave);
            if (RL.IsSoundValid(loaded))
            {
                sound = loaded;
            }
        }
        RL.UnloadWave(wave);
        if (sound is null)
        {
            Log.Warning($"Sound {clip.Path} ({clip.Extension}) could not be decoded; it plays silently.");
        }
        sounds[clip] = sound;
        return sound;
    }

    /// <summary>Stops and frees every voice and sound, then closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        foreach (var voice in voices.ToArray())
        {
            voice.Dispose();
        }
        foreach (var sound in sounds.Values)
        {
            if (sound is { } s)
            {
                RL.UnloadSound(s);
            }
        }
        sounds.Clear();
        disposed = true;
        RL.CloseAudioDevice();
    }

    private static float ClampVolume(float value) => Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);

    /// <summary>A one-shot: its own alias of the clip's sound, so it overlaps other plays of the clip.</summary>
    private sealed class AliasVoice(RaylibAudio owner, Sound alias) : IAudioVoice
    {
        private float volume = 1f;
        private bool paused;
        private bool disposed;

        public float Volume
        {
            get => volume;
            set
            {
                volume = ClampVolume(value);
                if (!disposed)
                {
                    RL.SetSoundVolume(alias, volume);
                }
            }
        }

        public bool IsPlaying => !disposed && RL.IsSoundPlaying(alias);

        public void Play()
        {
            if (!disposed)
            {
                paused = false;
                RL.SetSoundVolume(alias, volume);
                RL.PlaySound(alias);
            }
        }

        public void Stop()
        {
            if (!disposed)
            {
                paused = false;
                RL.StopSound(alias);
            }
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                paused = true;
                RL.PauseSound(alias);
            }
        }

        public void Resume()
        {
            if (!disposed && paused)
            {
                paused = false;
                RL.ResumeSound(alias);
            }
        }

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
            owner.voices.Remove(this);
        }
    }

    /// <summary>A looping clip streamed from a native copy of its bytes (the decoder reads them while it plays).</summary>
    private sealed class StreamVoice : IAudioVoice
    {
        private readonly RaylibAudio owner;
        private readonly byte* data;
        private Music music;
        private float volume = 1f;
        private bool paused;
        private bool disposed;

        private StreamVoice(RaylibAudio owner, Music music, byte* data)
        {
            this.owner = owner;
            this.music = music;
            this.data = data;
        }

        public static StreamVoice? TryCreate(RaylibAudio owner, AudioClip clip)
        {
            var bytes = clip.Data;
            if (bytes.Length == 0)
            {
                Log.Warning($"Sound {clip.Path} is empty; it plays silently.");
                return null;
            }
            var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(copy, bytes.Length));
            Music music;
            var extension = System.Text.Encoding.UTF8.GetBytes(clip.Extension + "\0");
            fixed (byte* type = extension)
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)type, copy, bytes.Length);
            }
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(copy);
                Log.Warning($"Sound {clip.Path} ({clip.Extension}) could not be decoded for streaming; it plays silently.");
                return null;
            }
            music.Looping = true;
            var voice = new StreamVoice(owner, music, copy);
            owner.streams.Add(voice);
            return voice;
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = ClampVolume(value);
                if (!disposed)
                {
                    RL.SetMusicVolume(music, volume);
                }
            }
        }

        public bool IsPlaying => !disposed && RL.IsMusicStreamPlaying(music);

        public void Feed()
        {
            if (!disposed)
            {
                RL.UpdateMusicStream(music);
            }
        }

        public void Play()
        {
            if (!disposed)
            {
                paused = false;
                // From the start, as a one-shot's Play restarts it.
                RL.StopMusicStream(music);
                RL.SetMusicVolume(music, volume);
                RL.PlayMusicStream(music);
            }
        }

        public void Stop()
        {
            if (!disposed)
            {
                paused = false;
                RL.StopMusicStream(music);
            }
        }

        public void Pause()
        {
            if (IsPlaying)
            {
                paused = true;
                RL.PauseMusicStream(music);
            }
        }

        public void Resume()
        {
            if (!disposed && paused)
            {
                paused = false;
                RL.ResumeMusicStream(music);
            }
        }

        public void Dispose()
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
            NativeMemory.Free(data);
            owner.streams.Remove(this);
            owner.voices.Remove(this);
        }
    }
}
