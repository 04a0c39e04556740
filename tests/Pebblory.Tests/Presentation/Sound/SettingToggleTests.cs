/*
 * Tests the settings switches for music, sound effects and vibration, each a VoToggle with a
 * setting component that ties it to a stored preference. AddSwitch builds the pair on the menu
 * canvas. The tests then tap it or change the stored value, and check the preference, the switch
 * and the volumes of the sound sources. The preference must be written before the switch is added,
 * or before it is activated again, because that is when it is read.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Settings;
using Pebblory.State;
using Pebblory.Tests.Shell.Menus;

namespace Pebblory.Tests.Presentation.Sound;

public sealed class SettingToggleTests
{
    public static TheoryData<Type, string> Switches => new()
    {
        { typeof(MusicToggle), PreferenceKeys.MusicVolume },
        { typeof(SoundEffectsToggle), PreferenceKeys.SfxVolume },
        { typeof(VibrationToggle), PreferenceKeys.Vibration },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchShowsTheStoredValueStoresTapsAndListensOnlyWhileActive(Type setting, string key)
    {
        using var game = new MenusHost();
        SoundsManager.CheckForExistence();
        Prefs.SetInt(key, 0);
        var toggle = AddSwitch(game, setting);
        Assert.False(toggle.isOn);
        // Switched off, the knob sits at the negative end of its travel.
        Assert.Equal(-toggle.movementVal, toggle.toggler!.AnchoredPosition.X);
        game.Host.Step();

        game.Host.Tap(toggle.GameObject);
        Assert.Equal(1, Prefs.GetInt(key));

        toggle.GameObject.SetActive(false);
        // Called directly because the object is inactive. The setting no longer listens, so the
        // stored 1 stays.
        toggle.Toggle();
        Assert.Equal(1, Prefs.GetInt(key));

        // Changed behind the inactive switch, which must show it once it is active again.
        Prefs.SetInt(key, 0);
        toggle.GameObject.SetActive(true);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void TheMusicAndSoundSwitchesMuteTheSourcesAndStayOffAfterARestart()
    {
        // One data folder serves both hosts, so the second starts with the preferences the first
        // one stored.
        var data = Directory.CreateTempSubdirectory("pebblory-switches-");
        try
        {
            var musicMuted = new List<bool>();
            using (var game = new MenusHost(dataFolder: data.FullName))
            {
                SoundsManager.CheckForExistence();
                SoundsManager.OnMusicMuted += musicMuted.Add;
                // The two switches are placed 400 units apart so that each tap meets its own.
                var music = AddSwitch(game, typeof(MusicToggle), y: 200f);
                var effects = AddSwitch(game, typeof(SoundEffectsToggle), y: -200f);
                game.Host.Step();
                Assert.True(music.isOn && effects.isOn);

                game.Host.Tap(music.GameObject);
                game.Host.Tap(effects.GameObject);

                Assert.Equal(0f, game.Sounds.backgroundSource!.Volume);
                Assert.Equal(0f, game.Sounds.effectsSource!.Volume);
                // Switching off mutes the voices and does not stop them: those still audible to
                // the backend have volume 0.
                Assert.All(game.Audio.AudibleVoices, v => Assert.Equal(0f, v.Volume));
                Assert.Equal([true], musicMuted);
            }

            using (var game = new MenusHost(dataFolder: data.FullName))
            {
                SoundsManager.CheckForExistence();
                var music = AddSwitch(game, typeof(MusicToggle));
                var effects = AddSwitch(game, typeof(SoundEffectsToggle));
                game.Host.Step();

                Assert.False(music.isOn || effects.isOn);
                Assert.Equal(0f, game.Music()!.Volume);
                Assert.Equal(0f, game.Sounds.effectsSource!.Volume);
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The setting is made by reflection, so its type needs a public parameterless constructor and
    /// must be a Component, or the cast throws.
    /// </summary>
    private static VoToggle AddSwitch(MenusHost game, Type setting, float y = 0f)
    {
        var toggle = ToggleBuilder.Build(game.Canvas, setting.Name, new Vector2(0f, y));
        toggle.GameObject.AddComponent((Component)Activator.CreateInstance(setting)!);
        return toggle;
    }
}
