/*
 * Checks when the rating prompt appears after a win and where each answer leads. RatingScene plays
 * the game around it: Check reports a number of wins, Choose presses a star by zero-based index,
 * and Completions counts how often the flow has handed control back. Four stars lead to the store
 * page and store that the player has rated; two or three lead to the feedback popup and store
 * nothing. RatePopupController keeps its rules in static state, so a test with rules of its own
 * calls Initialize before Check.
 */
using Pebblory.Engine;
using Pebblory.Services.Rating;
using Pebblory.State;
using static Pebblory.Tests.Services.AnalyticsRecords;

namespace Pebblory.Tests.Services;

public sealed class RatePopupControllerTests : IDisposable
{
    private readonly RatingScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// 11 shows that the rule is a list of wins and not "from 10 on".
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(50, true)]
    [InlineData(80, true)]
    public void TheDefaultRulesPromptOnlyAtTheListedWins(int wins, bool prompts)
    {
        scene.Check(wins);

        Assert.Equal(prompts, scene.RatePopup is not null);
        // Without a prompt the flow completes at once; with one it waits for the player, so the
        // count is still 0.
        Assert.Equal(prompts ? 0 : 1, scene.Completions);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ broken")]
    [InlineData("[1, 2]")]
    [InlineData("""{"showRatePopupAfterWinNumber":[10]}""")] // the active flag left out reads as false
    public void AnEmptyOrBrokenRuleTextNeverPrompts(string json)
    {
        // Replaces the default rules, under which the tenth win would prompt.
        RatePopupController.Initialize(json);

        scene.Check(10);

        Assert.Null(scene.RatePopup);
        Assert.Equal(1, scene.Completions);
    }

    [Fact]
    public void FourStarsOpenTheStorePageOnceAndThePromptNeverComesAgain()
    {
        scene.Check(10);
        scene.Choose(3);
        scene.SettleReview();

        Assert.Equal(1, scene.Completions);
        Assert.True(RatePopupController.HasRated());
        Assert.Equal([RatingScene.StorePage + "?id=" + StoreInAppReview.ApplicationIdentifier], scene.Host.OpenedUrls);
        Assert.Equal(["Rate_Popup_Shown", "Rate_Popup_Stars_Pressed"], DesignEvents());

        // 50 is a listed win, so only the stored rating holds the prompt back. The flow still
        // completes, which brings the count to 2.
        scene.Check(50);
        Assert.Null(scene.RatePopup);
        Assert.Equal(2, scene.Completions);
    }

    [Fact]
    public void TwoStarsOpenTheFeedbackPopupAndThePromptComesAgainAtTheNextListedWin()
    {
        scene.Check(10);
        // Kept in a variable because the popup gets another name once a star is chosen, and its
        // members are read after that.
        var popup = scene.RatePopup!;
        scene.Choose(1);

        Assert.Equal(RatePopup.BeforeFeedbackName, popup.Name);
        Assert.Equal(2, popup.starsPressed);
        Assert.NotNull(scene.FeedbackPopup);
        Assert.Equal(0, scene.Completions); // the flow waits for the feedback popup

        scene.Host.Tap(GameObject.Find("CloseButton")!);
        scene.Host.StepUntil(() => scene.FeedbackPopup is null, 120, "the feedback popup closes");
        Assert.Equal(1, scene.Completions);
        Assert.False(RatePopupController.HasRated());
        Assert.Empty(scene.Host.OpenedUrls);

        // No rating was stored, so the next listed win prompts again.
        scene.Check(50);
        Assert.NotNull(scene.RatePopup);
    }

    [Fact]
    public void TheBackKeyDismissesThePromptAndStoresNothing()
    {
        scene.Check(10);
        scene.Host.PressKey(Key.Escape);
        scene.Host.StepUntil(() => scene.RatePopup is null, 120, "the rating popup closes");

        // Dismissing also completes the flow; whatever waits for it would otherwise hang.
        Assert.Equal(1, scene.Completions);
        Assert.False(RatePopupController.HasRated());
        Assert.Null(scene.FeedbackPopup);
        Assert.Empty(scene.Host.OpenedUrls);
        Assert.Equal(["Rate_Popup_Shown"], DesignEvents());
    }

    [Fact]
    public void StraightToTheStoreSkipsTheGamesPopup()
    {
        RatePopupController.Initialize("""{"showRatePopupAfterWinNumber":[10],"isActiveOnAndroid":true,"showAndroidSystemPopupDirectly":true}""");

        scene.Check(10);
        scene.SettleReview();

        Assert.Null(scene.RatePopup);
        Assert.Equal(1, scene.Completions);
        // The player counts as having rated although no star was pressed in the game.
        Assert.Equal(1, Prefs.GetInt(PreferenceKeys.HasRated));
        Assert.Single(scene.Host.OpenedUrls);
    }

    [Fact]
    public void PressingTheThirdStarFillsOneStarATenthOfASecondAndClosesWithThree()
    {
        Pebblory.Services.Analytics.AnalyticsManager.isAnalyticsServiceReady = true;
        scene.Check(10);
        var popup = scene.RatePopup!;
        var stars = popup.stars;
        var filledAt = new float?[stars.Count];
        scene.Host.Tap(stars[2].GameObject);
        var pressedAt = Time.TimeSinceStart;
        int? chosenAt = null;
        // 40 frames are about 0.67 seconds at 60 a second, well past the expected 0.3, so a popup
        // that never reports its stars ends the loop and not the test run.
        for (var frame = 0; frame < 40 && chosenAt is null; frame++)
        {
            for (var j = 0; j < stars.Count; j++)
            {
                // Keeps only the first time each star is seen filled. Looking before the frame is
                // stepped lets a star filled by the tap itself count as 0.
                filledAt[j] ??= stars[j].IsFilled ? Time.TimeSinceStart - pressedAt : null;
            }
            // Stays 0 while the stars fill, so the first frame with a value marks the choice.
            if (popup.starsPressed > 0)
            {
                chosenAt = frame;
            }
            scene.Host.Step();
        }

        Assert.Equal(3, popup.starsPressed);
        Assert.Equal(RatePopup.BeforeFeedbackName, popup.Name);
        // Fill times fall on whole frames, so they are rounded to the nearest 0.05: 7 frames are
        // 0.117 seconds, times 20 is 2.33, which rounds to 2 and gives 0.1.
        Assert.Equal([0f, 0.1f, 0.2f], filledAt.Take(3).Select(t => MathF.Round(t!.Value * 20f) / 20f));
        Assert.Null(filledAt[3]);
        Assert.Null(filledAt[4]);
        // The loop counts frames, so the range means 15 to 21 frames, around 0.3 seconds.
        Assert.InRange(chosenAt!.Value / 60f, 0.25f, 0.35f);
        // Joining all matching events also proves that there was just one: a second would give
        // "stars=3,stars=3".
        Assert.Equal("stars=3", string.Join(',', Platform().Where(e => e.Name == "Rate_Popup_Stars_Pressed").Select(e => string.Join(',', e.Parameters.Select(p => p.Key + "=" + p.Value)))));
    }
}
