/*
 * Opens the level list over chosen progress and checks stars, locks, scroll position and the ways
 * out of it. Each test calls Open, which stores the stars, loads the list scene and waits for it
 * to settle; the helpers then look up the live buttons by level number. The game starts in an
 * empty scene, so progress has to be passed to Open and not changed afterwards if the list is to
 * show it.
 */
using Pebblory.Engine;
using Pebblory.Progression.LevelSelection;
using Pebblory.Scenes;
using Pebblory.Shell.Startup;
using Pebblory.State;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Progression.LevelSelection;

/// <summary>The level list as a player meets it, opened from an empty scene once the progress is in place.</summary>
public sealed class LevelSelectionMenuTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TestGame game = TestGame.Create().WithGame(new LevelListGame()).Start();

    public LevelSelectionMenuTests()
    {
        // Marks the first three tutorials as played before any test opens the list or a level.
        for (var level = 1; level <= 3; level++)
        {
            Prefs.SetInt(PreferenceKeys.TutorialPlayed(level), 1);
        }
    }

    public void Dispose() => game.Dispose();

    /// <summary>Records the stars of levels 1, 2, ... and opens the list, waiting for start-up and its scroll.</summary>
    private void Open(params int[] stars)
    {
        // Array positions start at zero and levels at one, so Open(3, 2) stores three stars for
        // level 1 and two for level 2. With no arguments nothing is stored.
        for (var i = 0; i < stars.Length; i++)
        {
            DatabaseManager.SetLevelStars(i + 1, stars[i], false);
        }
        World.Current.Scenes.Load(LevelSelectionScene.Name);
        // Both conditions are needed: the scene may be active before start-up has finished. The
        // extra steps that follow give the list time to place its scroll.
        game.Host.StepUntil(() => Initializor.IsInitialized && SceneManager.ActiveSceneName == LevelSelectionScene.Name, Patience, "the level list");
        game.Host.Step(5);
    }

    private static LevelButton[] Buttons() =>
        GameObject.FindObjectOfType<LevelSelectionMenu>()!.levelButtonsParent!.GameObject.GetComponentsInChildren<LevelButton>().ToArray();

    /// <summary>
    /// Single throws when a level has no button or more than one, so each lookup also checks that
    /// the number is unique.
    /// </summary>
    private static LevelButton Button(int level) => Buttons().Single(b => b.levelNumber == level);

    /// <summary>
    /// Reads the stars from left to right, with * for a shown one and a dot for a hidden one.
    /// </summary>
    private static string StarsOf(LevelButton button) =>
        string.Concat(new[] { button.leftStar, button.middleStar, button.rightStar }.Select(s => s!.GameObject.ActiveSelf ? '*' : '.'));

    /// <summary>
    /// Measures the button in the scroll view's own space, from the middle of the view. Zero means
    /// centred and a positive value means above the middle.
    /// </summary>
    private static float OffCentre(LevelButton button)
    {
        var scroll = GameObject.FindObjectOfType<ScrollRect>()!;
        return UIExtensions.TransformBoundsTo(button.RectTransform, scroll.RectTransform).Center.Y - scroll.RectTransform.Rect.Center.Y;
    }

    [Fact]
    public void AFreshListOpensAtTheTopWithOnlyLevelOneOpenAndStarless()
    {
        Open();

        Assert.Equal(200, Buttons().Length);
        Assert.Equal("...", StarsOf(Button(1)));
        Assert.True(Button(1).GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, Button(1).myText!.Color.A);
        foreach (var level in new[] { 2, 7, 200 })
        {
            Assert.False(Button(level).GetComponent<Button>()!.Interactable, $"level {level} is open");
            Assert.Equal(0.5f, Button(level).myText!.Color.A);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Button(level).myText!.Value);
        }
        // Level 1 is in the first row, which cannot be centred: the list stays at its top.
        Assert.Equal(1f, GameObject.FindObjectOfType<ScrollRect>()!.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void FinishedLevelsShowTheirBestStarsAndTheNextLevelIsOpenAndCentred()
    {
        Open(3, 2, 1, 3, 3);

        // Two stars light the outer pair and one star lights the middle. Levels 6 and 7 are both
        // starless, but only 6 is open, because it follows the last finished level.
        string[] expected = ["***", "*.*", ".*.", "***", "***", "...", "..."];
        Assert.Equal(expected, Enumerable.Range(1, 7).Select(level => StarsOf(Button(level))));
        Assert.All(Enumerable.Range(1, 6), level => Assert.True(Button(level).GetComponent<Button>()!.Interactable));
        Assert.False(Button(7).GetComponent<Button>()!.Interactable);
        Assert.Contains("6", game.Host.DrawnTexts);
    }

    [Fact]
    public void TheListOpensWithTheNextLevelInTheMiddleOfTheView()
    {
        // With levels 1 to 99 finished, level 100 is next and lies far enough down the list to be
        // centred.
        Open([.. Enumerable.Repeat(2, 99)]);

        Assert.Equal(0f, OffCentre(Button(100)), 1);
        var view = GameObject.FindObjectOfType<ScrollRect>()!.RectTransform.Rect;
        // An offset beyond half the view's height puts the middle of the button above the top
        // edge.
        Assert.True(OffCentre(Button(1)) > view.Height / 2f, "level 1 is still in view");
    }

    [Fact]
    public void ALockedLevelIgnoresTheTap()
    {
        // Finishing level 1 opens only level 2, so level 3 is the nearest locked one.
        Open(3);
        DataManager.CurrentLevel = 1;

        game.Host.Tap(Button(3).GameObject);
        // Gives a wrongly accepted tap time to change the scene before the asserts look.
        game.Host.Step(60);

        Assert.Equal(LevelSelectionScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(1, DataManager.CurrentLevel);
    }

    [Fact]
    public void ATapOnAFinishedLevelPlaysItAsANumberedLevel()
    {
        Open(3, 2, 1);
        // A challenge is left selected on purpose, so the -1 below shows that the tap cleared it.
        DataManager.ChallengeLevel = 4;

        game.Host.Tap(Button(2).GameObject);
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.gamePlayScene, 120, "the board");

        Assert.Equal(2, DataManager.CurrentLevel);
        Assert.Equal(-1, DataManager.ChallengeLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackReturnsToTheMainMenu(bool backKey)
    {
        Open(1);

        if (backKey)
        {
            game.Host.PressKey(Key.Escape);
        }
        else
        {
            game.Host.Tap(GameObject.Find("BackButton")!);
        }
        game.Host.StepUntil(() => SceneManager.ActiveSceneName == SceneSwitcher.mainMenuScene, 120, "the main menu");
    }
}
