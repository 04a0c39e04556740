using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Scenes;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;
using Pebblory.State;
using Pebblory.Tests.Board;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Tutorial;

/// <summary>The guided first levels, played on the real board in the headless host as a new player would.</summary>
public sealed class TutorialTests
{
    // Frames of 1/60 s: the splash's intro and start-up, or a won level's banner, take a few seconds of play.
    private const int MaxFrames = 1200;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static TutorialManager Manager => TutorialManager.sharedInstance ?? throw new InvalidOperationException("No tutorial manager.");

    [Fact]
    public void ANewPlayersFirstLevelIsGuidedTapByTapAndItsWinMarksTheTutorialPlayed()
    {
        using var game = new GameplayBoard();
        game.Open(1);
        var completions = 0;
        Manager.OnTutorialComplete += () => completions++;
        game.Host.AdvanceSeconds(0.6f);

        Assert.True(TutorialManager.IsTutorialActive);
        Assert.True(Manager.tutorialFilter!.GameObject.ActiveInHierarchy);
        Assert.True(Manager.tutorialCamera!.IsActiveAndEnabled);
        Assert.False(game.Manager.undoButton!.GameObject.ActiveSelf);
        Assert.Equal("Tap a tube to lift its top pebble.", Message());
        Assert.Equal([2], Lit(game));
        Assert.Equal(BoardLayers.TutorialItems, game.Tube(2).items.Peek().DrawingLayer);

        // Only the highlighted tube takes a tap.
        game.Play(0);
        game.Play(1);
        Assert.Equal("AAA|BBBB|A", game.Board());

        game.TapTube(2);
        game.Host.AdvanceSeconds(0.4f);
        Assert.Equal("AAA|BBBB|[A]", game.Board());
        Assert.Equal(1, Manager.activeTutorialIndex);
        var box = Manager.bottomTutorialBox!;
        Assert.True(box.Transform.LocalScale.X < 1f, "the old message shrinks first");
        Assert.Equal("Tap a tube to lift its top pebble.", box.tutorialText!.Value);
        Assert.Equal([0], Lit(game));
        game.Host.AdvanceSeconds(1.1f); // the bottom box shrinks and grows back with the new message
        Assert.Equal("Now tap another tube to drop it there.", Message());
        Assert.Contains("there.", game.Host.DrawnTexts);
        game.Play(2); // the lifted ball cannot be put back
        Assert.Equal("AAA|BBBB|[A]", game.Board());

        game.Play(0);
        Assert.True(Prefs.HasKey("isTutorialPlayed_1"));
        Assert.False(TutorialManager.IsTutorialActive);
        Assert.False(Manager.tutorialFilter.GameObject.ActiveInHierarchy);
        Assert.False(Manager.tutorialCamera.IsActiveAndEnabled);
        Assert.Empty(Lit(game));
        Assert.Equal(1, completions);
        Assert.True(game.Manager.isLevelComplete);
    }

    /// <summary>Levels 2 and 3: each guided move lights its two tubes (with every ball in them) and hops the
    /// ball to lift; the step gives way after that one move, and the last step leaves the whole board to the
    /// player until the win.</summary>
    [Theory]
    [InlineData(2, "1>2 0>3 1>3", "0>3 0>1 2>1 0>3")]
    [InlineData(3, "2>3 0>4 1>4", "0>3 1>4 1>3 0>3 1>2 0>4")]
    public void LaterTutorialsGuideTheirFirstMovesThenLeaveTheBoardToThePlayer(int level, string guided, string free)
    {
        using var game = new GameplayBoard();
        for (var earlier = 1; earlier < level; earlier++)
        {
            Prefs.SetInt(TutorialManager.PlayedKey(earlier), 1);
        }
        game.Open(level);
        var completions = 0;
        Manager.OnTutorialComplete += () => completions++;
        Assert.True(TutorialManager.IsTutorialActive);

        var step = 0;
        foreach (var (from, to) in Moves(guided))
        {
            Assert.Equal(step, Manager.activeTutorialIndex);
            Assert.Equal(new[] { from, to }.Order(), Lit(game));
            var top = game.Tube(from).items.Peek();
            Assert.Contains(Manager.CurrentStep!.itemsToHighlight, i => i.shouldJiggle && i.tubeIndex == from && i.itemIndex == top.Index);
            var other = Enumerable.Range(0, game.Manager.allTubes.Count).First(t => t != from && t != to);
            var before = game.Board();
            game.Play(other);
            Assert.Equal(before, game.Board());

            game.Move(from, to);
            game.Pause();
            step++;
        }

        Assert.True(Manager.CurrentStep!.highlightAllTubesAndItems);
        Assert.Equal(Enumerable.Range(0, game.Manager.allTubes.Count), Lit(game));
        Assert.All(game.Manager.allItems, i => Assert.True(i.IsHighlighted));
        foreach (var (from, to) in Moves(free))
        {
            Assert.True(TutorialManager.IsTutorialActive);
            game.Move(from, to);
            game.Pause();
        }
        Assert.True(game.Manager.isLevelComplete);
        Assert.True(Prefs.HasKey(TutorialManager.PlayedKey(level)));
        Assert.False(TutorialManager.IsTutorialActive);
        Assert.Equal(1, completions);
        Assert.All(game.Manager.allItems, i => Assert.False(i.IsHighlighted));
    }

    [Fact]
    public void AHoppingBallThatWasNotLiftedSettlesWhenItsStepIsOver()
    {
        using var game = new GameplayBoard();
        Prefs.SetInt(TutorialManager.PlayedKey(1), 1);
        game.Open(2);
        game.Move(1, 2);
        game.Pause();
        game.Move(0, 3);
        game.Pause();
        var hopping = game.Tube(1).items.Peek();
        Assert.Contains(Manager.CurrentStep!.itemsToHighlight, i => i.shouldJiggle && i.itemIndex == hopping.Index);

        // The other way round is a legal move too: the ball lands on the hopping one, which must stay put.
        game.Move(3, 1);
        Assert.True(Manager.CurrentStep!.highlightAllTubesAndItems);
        for (var frame = 0; frame < 150; frame++)
        {
            game.Host.Step();
            Assert.Equal(hopping.defaultYPos, hopping.Transform.Position.Y, 4);
        }
    }

    // Level 4's board, played as level 1 under tutorials of the test's own.
    private const string FourColours = "4\nDDCB\nDABB\nCBCD\nAAAC\n[]\n[]";

    [Fact]
    public void AStepLeftAfterSomeMovesCountsThemAfreshAndStaleReportsNeverMoveALaterStepOn()
    {
        using var game = OpenOwnTutorial(
            Step(afterMoves: 2, all: true),
            Step(afterMoves: 2, all: true),
            // Tube 9 and a seventh ball do not exist and are skipped.
            Step(dependent: true, tubes: [3, 4, 9], balls: [new TutorialItem { tubeIndex = 3, itemIndex = 3 }, new TutorialItem { tubeIndex = 0, itemIndex = 7 }]),
            Step(dependent: true, tubes: [4]),
            Step());

        game.Move(0, 4);
        Assert.Equal((0, 1), (Manager.activeTutorialIndex, Manager.movesPlayed));
        game.Move(4, 5);
        Assert.Equal((1, 0), (Manager.activeTutorialIndex, Manager.movesPlayed));
        game.Move(5, 4);
        Assert.Equal(1, Manager.activeTutorialIndex);
        game.Move(4, 5);
        Assert.Equal(2, Manager.activeTutorialIndex);
        Assert.Equal([3, 4], Lit(game));

        // The lift is the expected action: the tube reports it at once and the others go dark with it. The
        // lifted ball's own report, at the end of its rise, belongs to the step that is over.
        game.Play(3);
        Assert.Equal(3, Manager.activeTutorialIndex);
        Assert.Equal([4], Lit(game));
        Assert.False(game.Tube(3).items.Peek().IsHighlighted);
        game.Play(4);
        Assert.Equal("DDC|DABB|CBCD|AAA|C|B", game.Board());
        Assert.Equal(4, Manager.activeTutorialIndex);

        // Nothing lit and no move count: only a win could end this step, and no tube takes a tap.
        var board = game.Board();
        game.Play(5);
        game.Play(0);
        Assert.Equal(board, game.Board());
        Assert.True(TutorialManager.IsTutorialActive);
        Assert.False(Prefs.HasKey(TutorialManager.PlayedKey(1)));
    }

    /// <summary>The step after a lift lights the lifted ball; the end of that ball's rise belongs to the step
    /// that asked for the lift, so the new step waits for the player's tap.</summary>
    [Fact]
    public void AStepThatLightsTheBallJustLiftedWaitsForThePlayer()
    {
        using var game = OpenOwnTutorial(
            Step(dependent: true, tubes: [3]),
            Step(dependent: true, tubes: [4], balls: [new TutorialItem { tubeIndex = 3, itemIndex = 3 }]),
            Step());

        game.Play(3);
        Assert.Equal("DDCB|DABB|CBCD|AAA[C]||", game.Board());
        game.Host.AdvanceSeconds(1f);
        Assert.Equal(1, Manager.activeTutorialIndex);
        Assert.True(game.Tube(3).items.Peek().IsHighlighted);

        game.Play(4);
        Assert.Equal("DDCB|DABB|CBCD|AAA|C|", game.Board());
        Assert.Equal(2, Manager.activeTutorialIndex);
    }

    [Fact]
    public void AWinInTheMiddleOfATutorialEndsItOnceAndMarksItPlayed()
    {
        using var game = OpenOwnTutorial(Step(all: true), Step(all: true));
        var completions = 0;
        Manager.OnTutorialComplete += () => completions++;
        foreach (var (from, to) in Moves("3>4 0>5 1>5 0>4 2>0 2>4 1>5 2>5 1>3 1>0 2>4"))
        {
            game.Move(from, to);
            game.Pause();
        }
        Assert.True(game.Manager.isLevelComplete);
        Assert.Equal(1, completions);
        Assert.True(Prefs.HasKey(TutorialManager.PlayedKey(1)));
        Assert.False(TutorialManager.IsTutorialActive);
        Assert.Empty(Lit(game));
        Assert.True(game.Manager.gameplayUIPanel!.childrenButtons.All(b => b.GameObject.ActiveInHierarchy || !b.Interactable));
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 3)]
    [InlineData(960, 540, 1)]
    [InlineData(960, 540, 3)]
    [InlineData(1280, 720, 3)]
    public void TheMessageStaysClearOfTheTubesInTallAndWideWindows(int width, int height, int level)
    {
        using var game = new GameplayBoard(width: width, height: height);
        for (var earlier = 1; earlier < level; earlier++)
        {
            Prefs.SetInt(TutorialManager.PlayedKey(earlier), 1);
        }
        game.Open(level);
        game.Host.AdvanceSeconds(0.6f);

        var box = new[] { Manager.topTutorialBox!, Manager.bottomTutorialBox! }.Single(b => b.GameObject.ActiveSelf);
        var area = box.RectTransform.WorldRect;
        var camera = Camera.Main!;
        foreach (var tube in game.Manager.allTubes)
        {
            foreach (var end in new[] { tube.tubeTop.Position, tube.tubeBottom.Position })
            {
                var p = camera.WorldToScreenPoint(end);
                Assert.False(area.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"{box.Name} covers {tube.Name} at {p}");
            }
        }
    }

    [Fact]
    public void AfterAGuidedLevelTheNextStartsDirectlyAndOnceAllThreeArePlayedTheSplashOpensTheMainMenu()
    {
        var data = Path.Combine(Path.GetTempPath(), "pebblory-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameplayBoard(dataFolder: data))
            {
                game.Open(1);
                game.Move(2, 0);
                game.Host.StepUntil(() => GameplayManager.Instance is { } m && !m.isLevelComplete && DataManager.CurrentLevel == 2, MaxFrames, "level 2 to open by itself");
                game.WaitUntilPlayable();
                Assert.True(TutorialManager.IsTutorialActive);
                Assert.Equal(2, Manager.activeTutorial!.levelNumber);
                // Leaving mid-tutorial is not possible: the back key and the home button say why.
                game.Host.PressKey(Key.Escape);
                game.Host.AdvanceSeconds(0.5f);
                Assert.Empty(game.Popups());
                var notice = Manager.GetComponent<BoardHint>()!.noticeText!;
                Assert.True(notice.GameObject.ActiveInHierarchy);
                Assert.Equal("Finish this guided level first: it shows how to play.", notice.Value);
                notice.GameObject.SetActive(false);
                game.Press("HomeButton");
                game.Host.AdvanceSeconds(0.5f);
                Assert.Empty(game.Popups());
                Assert.True(notice.GameObject.ActiveInHierarchy);
            }
            AssertSplashOpens(data, SceneSwitcher.gamePlayScene);

            MarkPlayed(data, 2, 3);
            AssertSplashOpens(data, SceneSwitcher.mainMenuScene);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void InAWideWindowTheMessageStaysInOnePlaceBesideTheBoardWithAMargin()
    {
        using var game = new GameplayBoard(width: 1280, height: 720);
        game.Open(2);
        Canvas.ForceUpdateCanvases();
        var top = ((RectTransform)Manager.topTutorialBox!.Transform).WorldRect;
        var bottom = ((RectTransform)Manager.bottomTutorialBox!.Transform).WorldRect;

        Assert.Equal(top, bottom);
        Assert.True(top.X >= 20f, $"the box keeps from the window's edge: {top.X:0} pixels");
        var board = game.Manager.allTubes.Select(t => Pebblory.Tests.Scenes.LayoutCheck.TubeRect(t, 720)).Min(r => r.X);
        Assert.True(top.XMax < board, "the box stands beside the board");
    }

    [Theory]
    [InlineData(new int[0], SceneSwitcher.gamePlayScene)]
    [InlineData(new[] { 1, 3 }, SceneSwitcher.gamePlayScene)]
    [InlineData(new[] { 1, 2, 3 }, SceneSwitcher.mainMenuScene)]
    public void TheSplashOpensTheBoardWhileAnyOfTheFirstThreeTutorialsIsUnplayed(int[] played, string expected)
    {
        using var data = new TestFolder("tutorial");
        MarkPlayed(data.Path, played);
        AssertSplashOpens(data.Path, expected);
    }

    private static void MarkPlayed(string data, params int[] played)
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame(SceneSwitcher.mainMenuScene)).WithDataFolder(data).Start();
        foreach (var level in played)
        {
            Prefs.SetInt(TutorialManager.PlayedKey(level), 1);
        }
        Prefs.Save();
    }

    private static void AssertSplashOpens(string data, string scene)
    {
        using var game = TestGame.Create().WithGame(new PebbloryGame()).WithDataFolder(data).Start();
        // Start-up waits in real time for its services; long frames get through the intro in few of those waits.
        game.Host.FrameSeconds = 0.1f;
        game.StepUntil(() => SceneManager.ActiveSceneName != SplashScene.Name, Patience, "the splash to move on");
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    /// <summary>Opens level 1 (with level 4's board) under a single tutorial made of <paramref name="steps"/>.</summary>
    private static GameplayBoard OpenOwnTutorial(params TutorialIndexData[] steps)
    {
        var game = new GameplayBoard(levels: new Dictionary<int, string> { [1] = FourColours });
        World.Current.Scenes.Register("OwnTutorial", () =>
        {
            GamePlayScene.Build();
            GameObject.FindObjectOfType<TutorialManager>()!.tutorials = [new TutorialData { levelNumber = 1, indexes = [.. steps] }];
        });
        DataManager.CurrentLevel = 1;
        SceneManager.LoadScene("OwnTutorial");
        game.Host.Step();
        game.WaitUntilPlayable();
        Assert.True(TutorialManager.IsTutorialActive);
        return game;
    }

    private static TutorialIndexData Step(int afterMoves = 0, bool dependent = false, bool all = false, List<int>? tubes = null, List<TutorialItem>? balls = null) => new()
    {
        changeTutorialAfterMoves = afterMoves,
        dependentOnGameplay = dependent,
        highlightAllTubesAndItems = all,
        tubesToHighlight = tubes ?? [],
        itemsToHighlight = balls ?? [],
    };

    /// <summary>The message of the box standing at full size; none while boxes grow or shrink.</summary>
    private static string? Message() =>
        new[] { Manager.topTutorialBox!, Manager.bottomTutorialBox! }
            .Where(b => b.GameObject.ActiveSelf && b.Transform.LocalScale.X == 1f)
            .Select(b => b.tutorialText!.Value).SingleOrDefault();

    private static int[] Lit(GameplayBoard game) =>
        [.. game.Manager.allTubes.Where(t => t.IsHighlighted).Select(t => t.Index)];

    private static IEnumerable<(int From, int To)> Moves(string moves) =>
        moves.Split(' ').Select(m => (m[0] - '0', m[2] - '0'));
}
