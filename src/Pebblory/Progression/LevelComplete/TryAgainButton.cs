using Pebblory.Shell.Startup;

namespace Pebblory.Progression.LevelComplete;

/// <summary>Plays the level just finished once more: the scene reloads with the level to play unchanged.</summary>
public sealed class TryAgainButton : OncePressButton
{
    protected override void OnFirstPress() => SceneSwitcher.LoadCurrentScene(0f);
}
