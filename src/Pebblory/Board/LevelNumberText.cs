using System.Globalization;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>"Level n" above the board: the challenge's number while a challenge is played.</summary>
public sealed class LevelNumberText : VoText
{
    protected override string GetText()
    {
        if (BoardSource.IsDaily)
        {
            return LocalizationManager.GetTranslation("Daily_Title");
        }
        var level = PlayedLevel.Current.Number;
        return LocalizationManager.GetTranslation("LevelNumber_Title")
            .Replace("{levelNumber}", level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
