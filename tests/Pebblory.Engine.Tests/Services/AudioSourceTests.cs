/*
 * Checks how an audio source starts, mixes, pauses and releases its sounds. The clips carry no
 * audio data, only a stated length, and the headless host's clock decides when they end, so no
 * real time passes. The tests drive the source, advance the host and then look at both the
 * source's own state and the voices held by the silent backend. A source has one main voice for
 * its clip and a further voice for each one-shot.
 */
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioClip music = new("Music/Theme", ".ogg", [], 2f);
    private readonly AudioClip pop = new("Sounds/Pop", ".wav", [], 0.25f);
    private readonly AudioClip chime = new("Sounds/Chime", ".wav", [], 1f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The cast holds because the headless platform supplies the silent backend, which exposes its
    /// voices for inspection.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)host.Platform.Audio;

    private AudioSource MakeSource(AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject("Sound").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// Fails unless exactly one live voice plays the clip, so it does not suit a clip that was
    /// started twice.
    /// </summary>
    private IAudioVoice VoiceOf(AudioClip clip) => Assert.Single(Backend.LiveVoices, v => SilentAudioBackend.ClipOf(v) == clip);

    [Fact]
    public void AClipPlaysForItsLengthAndALoopKeepsPlaying()
    {
        var once = MakeSource(chime);
        var looped = MakeSource(music, loop: true);
        once.Play();
        looped.Play();

        // The 1 s chime is still on at 0.9 s and over at 1.1 s. By 6.1 s the 2 s loop has gone
        // round three times.
        host.AdvanceSeconds(0.9f);
        Assert.True(once.IsPlaying);
        host.AdvanceSeconds(0.2f);
        Assert.False(once.IsPlaying);
        host.AdvanceSeconds(5f);
        Assert.True(looped.IsPlaying);

        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachInItsOwnVoiceAndEndAfterTheirLength()
    {
        var source = MakeSource(music, loop: true);
        source.Play();
        source.PlayOneShot(pop);
        source.PlayOneShot(pop);
        source.PlayOneShot(chime, 0.5f);

        // ActiveOneShots leaves out the main clip, so the backend hears one voice more: 3 + 1.
        Assert.Equal(3, source.ActiveOneShots);
        Assert.Equal(4, Backend.AudibleVoices.Count());

        // Past 0.25 s both pops are gone; the chime and the loop remain. The later 0.8 s brings
        // the total to 1.1 s and ends the chime too.
        host.AdvanceSeconds(0.3f);
        Assert.Equal(1, source.ActiveOneShots);
        Assert.Equal(2, Backend.LiveVoices.Count);

        host.AdvanceSeconds(0.8f);
        Assert.Equal(0, source.ActiveOneShots);
        Assert.True(source.IsPlaying);
        Assert.Single(Backend.LiveVoices);
    }

    [Fact]
    public void MuteAndVolumeReachRunningVoicesAtOnce()
    {
        var source = MakeSource(music, loop: true);
        source.Play();
        source.PlayOneShot(chime, 0.5f);
        var main = VoiceOf(music);
        var shot = VoiceOf(chime);

        source.Volume = 0.8f;
        // A one-shot's voice gets the source volume times its own scale, 0.8 x 0.5 = 0.4, even
        // though it was already running.
        Assert.Equal((0.8f, 0.4f), (main.Volume, shot.Volume));

        // Muting only takes the voices to zero; they keep running, and the previous volumes return
        // when it is lifted.
        source.Mute = true;
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        Assert.Equal((0.8f, 0.4f), (main.Volume, shot.Volume));
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so an ordinary clamp would let it
    /// through; the source must store 0.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void VolumeIsClampedToZeroToOne(float set, float expected)
    {
        var source = MakeSource(music);
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void DisablingStopsEverythingAndEnablingPlaysAgainWhenPlayOnAwake()
    {
        var source = MakeSource(music, loop: true);
        source.PlayOnAwake = true;
        // Turning the source off and on gives it a fresh enable after the flag was set, which
        // starts the clip without a call to Play.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.PlayOneShot(pop);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.ActiveOneShots);
        Assert.Empty(Backend.AudibleVoices);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheComponentArrives()
    {
        var go = new GameObject("Music");
        // On an inactive object the component arrives without starting; activation is what
        // triggers PlayOnAwake.
        go.SetActive(false);
        var source = new AudioSource { Clip = music, Loop = true, PlayOnAwake = true };
        go.AddComponent(source);
        Assert.False(source.IsPlaying);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DestroyingTheSourceReleasesItsVoices()
    {
        var source = MakeSource(music, loop: true);
        source.Play();
        source.PlayOneShot(chime);
        EngineObject.Destroy(source.GameObject);
        // The voices are checked after a full frame, so the release is required by then, not
        // inside Destroy itself.
        host.Step();
        Assert.Empty(Backend.LiveVoices);
    }

    [Fact]
    public void PausedOneShotsWaitAndFinishTheirRemainingLengthAfterUnPause()
    {
        var source = MakeSource(music, loop: true);
        source.Play();
        source.PlayOneShot(chime);
        host.AdvanceSeconds(0.5f);
        source.Pause();
        Assert.False(source.IsPlaying);

        // Half of the 1 s chime is left. The 3 s spent paused must not use it up: after UnPause it
        // lasts past 0.4 s and ends before 0.6 s.
        host.AdvanceSeconds(3f);
        Assert.Equal(1, source.ActiveOneShots);

        source.UnPause();
        Assert.True(source.IsPlaying);
        host.AdvanceSeconds(0.4f);
        Assert.Equal(1, source.ActiveOneShots);
        host.AdvanceSeconds(0.2f);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void PlayingWithoutAClipLogsOnceAndDoesNothing()
    {
        var source = MakeSource();
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        // Two calls to Play leave a single line, which names the object that MakeSource created.
        Assert.Single(Log.RecentLines, l => l.Contains("AudioSource on Sound: Play ignored because it has no clip", StringComparison.Ordinal));
        Assert.Empty(Backend.LiveVoices);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOneAndPlayRestartsFromTheBeginning()
    {
        var source = MakeSource(chime);
        source.Play();
        host.AdvanceSeconds(0.8f);
        // Without a restart the clip would have ended at 1 s, but 1.6 s have passed in total. It
        // still plays because only 0.8 s have run since this call.
        source.Play();
        host.AdvanceSeconds(0.8f);
        Assert.True(source.IsPlaying);

        source.Clip = pop;
        Assert.False(source.IsPlaying);
        Assert.Empty(Backend.LiveVoices);
    }
}
