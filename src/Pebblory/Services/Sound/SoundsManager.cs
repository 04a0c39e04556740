using Pebblory.Engine;
using Pebblory.Services.Ads;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Sound;

/// <summary>
/// Plays the background music (one looping source) and the effects (overlapping one-shots on a second
/// source). One persistent instance, made from the "SoundsManager" template on first need. The music and
/// effects switches are kept in the preference store as they always were (1 on, 0 off); beside each a level
/// of 0..100 % sets how loud it plays while it is on.
/// </summary>
public sealed class SoundsManager : Behaviour
{
    public const string musicVolumeKey = PreferenceKeys.MusicVolume;
    public const string effectsVolumeKey = PreferenceKeys.SfxVolume;

    /// <summary>The stored template the manager is made from.</summary>
    public const string TemplatePath = "SoundsManager";

    /// <summary>The theme whose sea sounds replace the usual ones.</summary>
    public const int SeaThemeNumber = 2;

    public SoundsData? soundsData;
    public AudioSource? backgroundSource;
    public AudioSource? effectsSource;
    public bool isSeaTheme;

    /// <summary>The one live sound manager.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static SoundsManager? sharedInstance => PersistentInstance<SoundsManager>.Current;

    /// <summary>Raised when the music setting changes; true when the music is now off.</summary>
    public static event Action<bool>? OnMusicMuted
    {
        add => State.musicMuted += value;
        remove => State.musicMuted -= value;
    }

    /// <summary>Raised when the effects setting changes; true when effects are now off.</summary>
    public static event Action<bool>? OnSoundMuted
    {
        add => State.soundMuted += value;
        remove => State.soundMuted -= value;
    }

    public static bool IsMusicOn
    {
        get => Prefs.GetInt(musicVolumeKey, 1) == 1;
        set => StoreSwitch(musicVolumeKey, value, sharedInstance?.backgroundSource, State.musicMuted);
    }

    public static bool AreSoundEffectsOn
    {
        get => Prefs.GetInt(effectsVolumeKey, 1) == 1;
        set => StoreSwitch(effectsVolumeKey, value, sharedInstance?.effectsSource, State.soundMuted);
    }

    /// <summary>The loudest level, and the one a player who never moved the slider hears.</summary>
    public const int FullLevel = 100;

    /// <summary>How loud the music plays while its switch is on, 0..100 %.</summary>
    public static int MusicLevel
    {
        get => StoredLevel(PreferenceKeys.MusicLevel);
        set => StoreLevel(PreferenceKeys.MusicLevel, value, sharedInstance?.backgroundSource);
    }

    /// <summary>How loud the effects play while their switch is on, 0..100 %.</summary>
    public static int EffectsLevel
    {
        get => StoredLevel(PreferenceKeys.EffectsLevel);
        set => StoreLevel(PreferenceKeys.EffectsLevel, value, sharedInstance?.effectsSource);
    }

    /// <summary>The volume the music source plays at: 0 with the switch off, else the level.</summary>
    public static float MusicVolume => IsMusicOn ? MusicLevel / (float)FullLevel : 0f;

    public static float EffectsVolume => AreSoundEffectsOn ? EffectsLevel / (float)FullLevel : 0f;

    private static SoundState State => World.Current.Local<SoundState>();

    private SoundsData Clips => soundsData ??= new SoundsData();

    /// <summary>Makes the persistent manager from its template when there is none.</summary>
    public static void CheckForExistence()
    {
        if (PersistentInstance<SoundsManager>.Exists)
        {
            return;
        }
        if (!Templates.Exists(TemplatePath))
        {
            RegisterTemplate();
        }
        var obj = Instantiate(TemplatePath);
        PersistentInstance<SoundsManager>.Claim(obj.GetComponent<SoundsManager>()
            ?? throw new InvalidOperationException($"The template '{TemplatePath}' has no SoundsManager."));
    }

    /// <summary>Registers the stored template: one object carrying the manager and the clips of <see cref="SoundsData"/>.</summary>
    public static void RegisterTemplate() => Templates.Register(TemplatePath, parent =>
    {
        var obj = new GameObject(TemplatePath, parent);
        obj.AddComponent<SoundsManager>().soundsData = SoundsData.Load();
        return obj;
    });

    public static void PlayBallDropSound() => PlayShared(static m => m.isSeaTheme ? m.Clips.seaBallDropClip : m.Clips.ballDropClip);

    public static void PlayBallPickUpSound() => PlayShared(static m => m.isSeaTheme ? m.Clips.seaBallPickUpClip : m.Clips.ballPickClip);

    public static void PlayButtonClickSound() => PlayShared(static m => m.Clips.clickClip);

    public static void PlayCoinsSound() => PlayShared(static m => m.Clips.coinsClip);

    public static void PlayStarRewardSound() => PlayShared(static m => m.Clips.starRewardClip);

    public static void PlaySwishSound() => PlayShared(static m => m.Clips.swishClip);

    public static void PlayTubeCompleteSound() => PlayShared(static m => m.Clips.tubeCompleteClip);

    public static void PlayPuzzleCompleteSound() => PlayShared(static m => m.Clips.puzzleCompleteClip);

    public static void PlayRefusedSound() => PlayShared(static m => m.Clips.refusedClip);

    public static void PlayBackgroundChangingSound() => PlayShared(static m => m.Clips.changingBackgroundClip);

    /// <summary>Plays <paramref name="clip"/> once over whatever the effects source plays; its length in seconds.
    /// A missing clip (already logged when it failed to load) plays nothing and lasts 0 s.</summary>
    public float PlayEffect(AudioClip? clip)
    {
        SetUp();
        if (clip is null)
        {
            return 0f;
        }
        effectsSource!.PlayOneShot(clip);
        return clip.Length;
    }

    /// <summary>Starts the theme's music from the beginning (the underwater loop on the sea theme).</summary>
    public void PlayBackgroundMusic()
    {
        SetUp();
        var source = backgroundSource!;
        var clip = isSeaTheme ? Clips.underwaterBackgroundMusicClip : Clips.backgroundMusicClip;
        if (!ReferenceEquals(source.Clip, clip))
        {
            source.Stop();
            source.Clip = clip;
        }
        if (clip is not null)
        {
            source.Play();
        }
    }

    public void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        isSeaTheme = themeNumber == SeaThemeNumber;
        PlayBackgroundMusic();
    }

    /// <summary>Silences both sources (a full-screen advert plays).</summary>
    public void OnMuteSound()
    {
        SetUp();
        backgroundSource!.Volume = 0f;
        effectsSource!.Volume = 0f;
    }

    /// <summary>Gives each source back the volume its switch asks for.</summary>
    public void OnUnMuteSound()
    {
        SetUp();
        backgroundSource!.Volume = MusicVolume;
        effectsSource!.Volume = EffectsVolume;
    }

    protected override void Start() => SetUp();

    protected override void OnDestroy()
    {
        if (!PersistentInstance<SoundsManager>.Release(this))
        {
            return;
        }
        DataManager.OnUpdatedTheme -= OnUpdatedTheme;
        AdsManager.OnInterstitialShown -= OnMuteSound;
        AdsManager.OnRewardedVideoShown -= OnMuteSound;
        AdsManager.OnInterstitialDismissed -= OnUnMuteSound;
        AdsManager.OnRewardedVideoDismissed -= OnUnMuteSound;
    }

    private static void StoreSwitch(string key, bool on, AudioSource? source, Action<bool>? muted)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        // Without a manager the stored value is all there is; the manager reads it when it starts.
        if (source is not null)
        {
            source.Volume = key == musicVolumeKey ? MusicVolume : EffectsVolume;
        }
        muted?.Invoke(!on);
    }

    /// <summary>A stored level out of range (an edited file) plays at the nearest end, said once in the log.</summary>
    private static int StoredLevel(string key)
    {
        var level = Prefs.GetInt(key, FullLevel);
        if (level is >= 0 and <= FullLevel)
        {
            return level;
        }
        var clamped = Math.Clamp(level, 0, FullLevel);
        if (State.warnedLevels.Add(key))
        {
            Log.Warning($"The stored {key} {level} is outside 0..{FullLevel}; playing at {clamped}.");
        }
        return clamped;
    }

    private static void StoreLevel(string key, int level, AudioSource? source)
    {
        Prefs.SetInt(key, Math.Clamp(level, 0, FullLevel));
        // Heard at once, unless an advert has silenced the game: it gives the volume back when it closes.
        if (source is not null && !AdsManager.IsFullScreenAdShowing())
        {
            source.Volume = key == PreferenceKeys.MusicLevel ? MusicVolume : EffectsVolume;
        }
    }

    private static void PlayShared(Func<SoundsManager, AudioClip?> pick)
    {
        CheckForExistence();
        var manager = sharedInstance!;
        manager.SetUp(); // the theme decides the clip
        manager.PlayEffect(pick(manager));
    }

    /// <summary>Sources, theme, music and theme listener, once: when the manager starts, or earlier when a
    /// sound is played in the frame the manager was made (before its start has run).</summary>
    private void SetUp()
    {
        if (backgroundSource is not null)
        {
            return;
        }
        backgroundSource = GameObject.AddComponent<AudioSource>();
        backgroundSource.Loop = true;
        backgroundSource.Volume = MusicVolume;
        effectsSource = GameObject.AddComponent<AudioSource>();
        effectsSource.Volume = EffectsVolume;
        isSeaTheme = DataManager.CurrentThemeNumber == SeaThemeNumber;
        PlayBackgroundMusic();
        DataManager.OnUpdatedTheme += OnUpdatedTheme;
        // A full-screen advert silences the game while it plays.
        AdsManager.OnInterstitialShown += OnMuteSound;
        AdsManager.OnRewardedVideoShown += OnMuteSound;
        AdsManager.OnInterstitialDismissed += OnUnMuteSound;
        AdsManager.OnRewardedVideoDismissed += OnUnMuteSound;
    }

    private sealed class SoundState
    {
        public Action<bool>? musicMuted;
        public Action<bool>? soundMuted;
        public readonly HashSet<string> warnedLevels = [];
    }
}
