/*
 * Tests SoundsManager, the one object that plays music and effects, on a silent audio backend
 * whose voices can be inspected. MenusHost supplies the running game, and the tests make the
 * manager through CheckForExistence or by playing a first sound. They then change themes, switches
 * or scenes and read which clips play and how loud. The switches are stored preferences and the
 * theme comes from DataManager, so both can be set before the manager exists.
 */
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services.Sound;
using Pebblory.State;
using Pebblory.Tests.Shell.Menus;

namespace Pebblory.Tests.Presentation.Sound;

public sealed class SoundsManagerTests
{
    /// <summary>
    /// Method name, whether the sea theme is on, and the clip expected. Only dropping and picking
    /// up are listed with a clip of their own for the sea theme; the click and the completed tube
    /// are tried under it to show that they keep the common one.
    /// </summary>
    public static TheoryData<string, bool, string> Effects => new()
    {
        { nameof(SoundsManager.PlayBallDropSound), false, "Sounds/Effects/BallDrop" },
        { nameof(SoundsManager.PlayBallDropSound), true, "Sounds/Effects/SeaBallDrop" },
        { nameof(SoundsManager.PlayBallPickUpSound), false, "Sounds/Effects/BallPick" },
        { nameof(SoundsManager.PlayBallPickUpSound), true, "Sounds/Effects/SeaBallPickUp" },
        { nameof(SoundsManager.PlayButtonClickSound), true, "Sounds/Effects/Click" },
        { nameof(SoundsManager.PlayCoinsSound), false, "Sounds/Effects/Coins" },
        { nameof(SoundsManager.PlayStarRewardSound), false, "Sounds/Effects/StarReward" },
        { nameof(SoundsManager.PlaySwishSound), false, "Sounds/Effects/Swish" },
        { nameof(SoundsManager.PlayTubeCompleteSound), true, "Sounds/Effects/TubeComplete" },
        { nameof(SoundsManager.PlayPuzzleCompleteSound), false, "Sounds/Effects/PuzzleComplete" },
        { nameof(SoundsManager.PlayBackgroundChangingSound), false, "Sounds/Effects/ChangingBackground" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachSoundPlaysItsClipTheSeaThemeItsOwn(string play, bool seaTheme, string clipPath)
    {
        using var game = new MenusHost();
        DataManager.SetTheme(seaTheme ? SoundsManager.SeaThemeNumber : 1, -1);
        // The first sound makes the manager; it plays in that same frame, before the manager has started.
        typeof(SoundsManager).GetMethod(play)!.Invoke(null, null);

        // Read before any frame has passed, so the right theme's clip must be chosen without
        // waiting for the manager to start.
        Assert.Equal([clipPath], game.PlayingEffects());
        game.Host.Step();
        Assert.Equal(seaTheme, game.Sounds.isSeaTheme);
    }

    [Fact]
    public void OneManagerSurvivesScenesItsMusicLoopsOnAndEffectsOverlap()
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        // The second call must find the first manager and add none, which the count of root
        // objects below confirms.
        SoundsManager.CheckForExistence();
        game.Host.Step();
        var manager = game.Sounds;
        var music = game.Music();
        Assert.NotNull(music);
        Assert.Equal("Sounds/Music/BackgroundMusic", SilentAudioBackend.ClipOf(music).Path);
        Assert.Single(game.Host.World.GetRootObjects(), o => o.GetComponent<SoundsManager>() is not null);

        SoundsManager.PlayCoinsSound();
        game.Host.Step(3);
        // Three frames on, the first coin sound is still playing. Two voices show that an effect
        // does not cut off the one before it.
        SoundsManager.PlayCoinsSound();
        Assert.Equal(2, game.PlayingEffects().Count);

        SceneManager.LoadScene(MenusHost.OtherSceneName);
        game.Host.AdvanceSeconds(30f); // longer than the loop
        Assert.Same(manager, SoundsManager.sharedInstance);
        // The very same voice is still playing after the scene change and half a minute, so the
        // music loops and is not started anew.
        Assert.Same(music, game.Music());
        Assert.Empty(game.PlayingEffects());
    }

    [Fact]
    public void ChoosingTheSeaThemeSwitchesTheMusicAndBack()
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        game.Host.Step();
        var started = new List<string>();
        // Notes the music clip playing at the moment of the call. No frame is stepped before it,
        // so a theme change has to switch the music at once.
        void Listen() => started.Add(SilentAudioBackend.ClipOf(game.Music()!).Path);

        DataManager.SetTheme(SoundsManager.SeaThemeNumber, -1);
        Listen();
        game.Host.AdvanceSeconds(5f);
        // Choosing the theme already in use must leave its music on.
        DataManager.SetTheme(SoundsManager.SeaThemeNumber, -1);
        Listen();
        DataManager.SetTheme(1, -1);
        Listen();

        Assert.Equal(["Sounds/Music/UnderwaterBackgroundMusic", "Sounds/Music/UnderwaterBackgroundMusic", "Sounds/Music/BackgroundMusic"], started);
        Assert.False(game.Sounds.isSeaTheme);
    }

    /// <summary>
    /// Only a stored 1 reads as on; 2 and -1 count as off like 0. With nothing stored (null) both
    /// switches are on.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredSwitchesReadOnOnlyWhenOne(int? stored, bool on)
    {
        using var game = new MenusHost();
        if (stored is { } value)
        {
            Prefs.SetInt(SoundsManager.musicVolumeKey, value);
            Prefs.SetInt(SoundsManager.effectsVolumeKey, value);
        }
        // The properties answer from the preferences alone; no manager has been made yet.
        Assert.Equal(on, SoundsManager.IsMusicOn);
        Assert.Equal(on, SoundsManager.AreSoundEffectsOn);

        SoundsManager.CheckForExistence();
        game.Host.Step();
        Assert.Equal(on ? 1f : 0f, game.Sounds.backgroundSource!.Volume);
        Assert.Equal(on ? 1f : 0f, game.Sounds.effectsSource!.Volume);
    }

    [Fact]
    public void SwitchingEffectsOffStillPlaysClicksSilentlyAndOnAgainMakesThemHeard()
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        game.Host.Step();
        var muted = new List<bool>();
        SoundsManager.OnSoundMuted += muted.Add;

        SoundsManager.AreSoundEffectsOn = false;
        SoundsManager.PlayButtonClickSound();
        // Muted, the click still gets a voice, only at volume 0. Single also proves that there is
        // just one.
        var silentClick = game.Audio.AudibleVoices.Single(v => SilentAudioBackend.ClipOf(v).Path == "Sounds/Effects/Click");
        Assert.Equal(0f, silentClick.Volume);
        Assert.Equal(1f, game.Music()!.Volume);
        // Lets the silent click run out. Were it still playing, the next Single would find two
        // clicks and throw.
        game.Host.Step(10);

        SoundsManager.AreSoundEffectsOn = true;
        SoundsManager.PlayButtonClickSound();
        Assert.Equal(1f, game.Audio.AudibleVoices.Single(v => SilentAudioBackend.ClipOf(v).Path == "Sounds/Effects/Click").Volume);
        // The event passes "muted", the opposite of the switch: off gives true, on again gives
        // false.
        Assert.Equal([true, false], muted);
        Assert.Equal(1, Prefs.GetInt(SoundsManager.effectsVolumeKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAdvertSilencesEverythingAndItsEndRestoresWhatTheSwitchesSay(bool musicOn)
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        game.Host.Step();
        // Only the music switch varies. The effects stay on, so they must come back to full volume
        // in both cases.
        SoundsManager.IsMusicOn = musicOn;

        game.Sounds.OnMuteSound();
        Assert.Equal(0f, game.Sounds.backgroundSource!.Volume);
        Assert.Equal(0f, game.Sounds.effectsSource!.Volume);

        game.Sounds.OnUnMuteSound();
        // The end of the advert goes by the stored switch: music the player had switched off stays
        // at 0.
        Assert.Equal(musicOn ? 1f : 0f, game.Sounds.backgroundSource.Volume);
        Assert.Equal(1f, game.Sounds.effectsSource.Volume);
    }

    [Fact]
    public void MissingClipsAreLoggedOnceAndPlayNothing()
    {
        // An empty content folder makes each clip fail to load.
        var emptyContent = Directory.CreateTempSubdirectory("pebblory-no-sounds-");
        try
        {
            using var game = new MenusHost(contentFolder: emptyContent.FullName);
            SoundsManager.CheckForExistence();
            game.Host.Step();
            SoundsManager.PlayButtonClickSound();
            SoundsManager.PlayButtonClickSound();
            // A clip that did not load yields 0. This is also the third request for the click,
            // which still leaves one log line.
            Assert.Equal(0f, game.Sounds.PlayEffect(game.Sounds.soundsData!.clickClip));
            // Asks for a second missing music clip, to show that each path gets its own line.
            DataManager.SetTheme(SoundsManager.SeaThemeNumber, -1);
            game.Host.Step();

            Assert.Empty(game.Audio.LiveVoices);
            Assert.Single(Log.RecentLines, l => l.Contains("Sounds/Effects/Click", StringComparison.Ordinal));
            Assert.Single(Log.RecentLines, l => l.Contains("Sounds/Music/UnderwaterBackgroundMusic", StringComparison.Ordinal));
        }
        finally
        {
            emptyContent.Delete(recursive: true);
        }
    }

    [Fact]
    public void EveryClipOfTheTableShipsInContent()
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        var data = game.Sounds.soundsData!;
        // Reflection finds the public AudioClip fields, so a clip added to SoundsData is checked
        // without touching this test. Its path is looked up in ClipPaths on each pass, not only
        // when a clip is missing.
        foreach (var field in typeof(SoundsData).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
        {
            var clip = (AudioClip?)field.GetValue(data);
            // The pattern rejects a null clip as well as one of zero length.
            Assert.True(clip is { Length: > 0f }, $"{field.Name} ({SoundsData.ClipPaths[field.Name]}) did not load.");
        }
    }
}
