/*
 * Checks the life of a VoMenu screen and its answer to the back key, using TestScreen, which
 * counts initialisations and back presses. Screens are added to an empty scene and need a step to
 * start; their initialisation then waits for Initializor to finish. The back key tests first call
 * Popups, which also makes the popups parent if it is missing, and then watch whether a popup
 * closes, a quit question opens or the screen's own action runs.
 */
using Pebblory.Engine;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Shell.Menus;

public sealed class VoMenuTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Longer than a popup's show (0.25 s delay and 0.5 s) or hide (0.5 s).</summary>
    private const float Settle = 0.8f;

    [Fact]
    public void ScreensInitialiseOnceAfterStartUpTheLaterOneInTheFrameItStarts()
    {
        using var game = new MenusHost();
        var first = AddScreen("First");
        var second = AddScreen("Second");
        game.Host.Step();
        // After one step the sound manager exists, but start-up is not finished, so neither screen
        // may have initialised.
        Assert.Equal((0, 0), (first.Initialized, second.Initialized));
        Assert.NotNull(SoundsManager.sharedInstance);

        game.Host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");
        Assert.Equal((1, 1), (first.Initialized, second.Initialized));

        // Start-up is over by now, so this screen has nothing to wait for and a single step must
        // do.
        var late = AddScreen("Late");
        game.Host.Step();
        Assert.Equal(1, late.Initialized);
        // Further frames would raise a counter above 1 if initialisation were repeated.
        game.Host.Step(5);
        Assert.Equal((1, 1, 1), (first.Initialized, second.Initialized, late.Initialized));
    }

    [Fact]
    public void EachScreenStartMakesASafeAreaObjectThatGoesWithTheScene()
    {
        using var game = new MenusHost();
        AddScreen("First");
        AddScreen("Second");
        game.Host.Step();
        Assert.Equal(2, SafeAreaHelpers(game));

        SceneManager.LoadScene(MenusHost.OtherSceneName);
        game.Host.Step();

        Assert.Equal(0, SafeAreaHelpers(game));
        Assert.NotNull(SoundsManager.sharedInstance); // the sound manager stays
    }

    [Fact]
    public void BackWithNoPopupAsksToQuitAndYesQuits()
    {
        using var game = new MenusHost();
        // More than a check: the call creates the popups parent when there is none.
        Assert.Empty(game.Popups());
        AddScreen("Menu");
        game.Host.Step();

        game.Host.PressKey(Key.Escape);
        game.Host.AdvanceSeconds(Settle);

        var quit = Assert.Single(game.Popups());
        Assert.Contains("Do you really want to leave?", game.Host.DrawnTexts);
        Assert.False(Application.IsQuitting);

        game.Host.Tap(ButtonTitled(quit, "Yes"));
        Assert.True(Application.IsQuitting);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void BackWithPopupsOpenClosesThemInsteadOfAskingToQuit(int open)
    {
        using var game = new MenusHost();
        Assert.Empty(game.Popups());
        AddScreen("Menu");
        game.Host.Step();
        for (var i = 0; i < open; i++)
        {
            PopupManager.ShowQuitPopup(null);
        }
        game.Host.AdvanceSeconds(Settle);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(open, game.Popups().Count); // hiding: still there, so the screen stays out of it
        // With one popup open, this press arrives while it is still hiding and must not bring up
        // the quit question. With two, it closes the second one. Either way the list has to be
        // empty after the wait.
        game.Host.PressKey(Key.Escape);
        game.Host.AdvanceSeconds(Settle);

        Assert.Empty(game.Popups());
        Assert.False(Application.IsQuitting);

        game.Host.PressKey(Key.Escape); // nothing open any more: the screen's turn again
        Assert.Single(game.Popups());
    }

    [Fact]
    public void AScreenMayGiveTheBackKeyItsOwnAction()
    {
        using var game = new MenusHost();
        Assert.Empty(game.Popups());
        var screen = AddScreen("Board");
        screen.OwnBack = true;
        game.Host.Step();

        game.Host.PressKey(Key.Escape);

        Assert.Equal(1, screen.BackPresses);
        Assert.Empty(game.Popups());
    }

    private static TestScreen AddScreen(string name) => new GameObject(name).AddComponent<TestScreen>();

    /// <summary>
    /// Looks at root objects that carry both the name and the SafeArea component, and leaves out
    /// those already destroyed.
    /// </summary>
    private static int SafeAreaHelpers(MenusHost game) =>
        game.Host.World.GetRootObjects().Count(o => o.Name == VoMenu.SafeAreaObjectName && o.GetComponent<SafeArea>() is not null && !o.IsDestroyed);

    /// <summary>
    /// Single makes the test fail at once if no button, or more than one, has this title.
    /// </summary>
    private static GameObject ButtonTitled(Popup popup, string title) =>
        popup.GetComponentsInChildren<MessagePopupButton>().Single(b => b.titleText!.Value == title).GameObject;

    internal sealed class TestScreen : VoMenu
    {
        public int Initialized { get; private set; }

        public bool OwnBack { get; set; }

        public int BackPresses { get; private set; }

        public override void OnBackButtonPressed()
        {
            // Returning before the base call keeps the default quit question from opening, so only
            // the counter shows the press.
            if (OwnBack)
            {
                BackPresses++;
                return;
            }
            base.OnBackButtonPressed();
        }

        /// <summary>
        /// A counter and not a flag, so that a second initialisation would show as 2.
        /// </summary>
        protected override void OnInitialized() => Initialized++;
    }
}
