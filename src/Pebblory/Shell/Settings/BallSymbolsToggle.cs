using Pebblory.Presentation.Kit;

namespace Pebblory.Shell.Settings;

/// <summary>The settings switch that puts a symbol on every ball; boards built after the change show it.</summary>
public sealed class BallSymbolsToggle : SettingToggle
{
    protected override bool Stored
    {
        get => GameArt.AreBallSymbolsOn;
        set => GameArt.AreBallSymbolsOn = value;
    }
}
