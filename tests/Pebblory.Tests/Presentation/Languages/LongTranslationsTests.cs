using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Tests.Board;

namespace Pebblory.Tests.Presentation.Languages;

/// <summary>Labels that stand side by side keep one type size in every shipped language: a translation too long
/// for its button shrinks below its neighbours and looks like a mistake.</summary>
public sealed class LongTranslationsTests
{
    /// <summary>How much smaller than its largest neighbour a label may come out.</summary>
    private const float Tolerance = 0.9f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void NeighbouringLabelsKeepOneSizeInEveryLanguage(int width, int height)
    {
        using var game = new GameplayBoard(width: width, height: height);
        game.Open(5);
        var problems = new List<string>();
        Check(game, problems, "the board's buttons", "UndoButton", "ResetButton", "AddTubeButton");
        game.Press("Coins");
        game.Host.AdvanceSeconds(1f);
        Check(game, problems, "the coins popup", "HourlyBonusButton", "RewardedVideoButton");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The "Title" texts of <paramref name="buttons"/>, in each language, against the largest of them.</summary>
    private static void Check(GameplayBoard game, List<string> problems, string where, params string[] buttons)
    {
        foreach (var code in LocalizationManager.GetAllLanguagesCode())
        {
            LocalizationManager.SetLanguage(code);
            game.Host.Step(2);
            var titles = buttons.Select(b => GameObject.Find(b)!.Transform.Find("Title")!.GameObject.GetComponent<Text>()!).ToList();
            var largest = titles.Max(t => t.ResolvedFontSize);
            problems.AddRange(titles.Where(t => t.ResolvedFontSize < largest * Tolerance)
                .Select(t => $"{where}, {code}: \"{t.Value}\" at {t.ResolvedFontSize:0} beside {largest:0}"));
        }
        LocalizationManager.SetLanguage("en");
    }
}
