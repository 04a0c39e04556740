using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Progression.Themes;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

// Setting the board up: reading the level, laying its tubes out, restoring a saved game, the entry animation.
public sealed partial class GameplayManager
{
    // Set by the scene.
    public ThemesData? themesData;
    /// <summary>
    /// Names the template instantiated for each tube; it must carry a Tube component, or set-up
    /// throws.
    /// </summary>
    public string tubeTemplate = "";
    public PlacementsData placementsData = new();
    public UpdateGameButton? undoButton;
    public UpdateGameButton? resetButton;
    public UpdateGameButton? addTubeButton;

    /// <summary>The hint button (the desktop's addition), hidden with the paid buttons on a guided level.</summary>
    public UpdateGameButton? hintButton;
    public MovesText? movesText;
    public Transform? blurTransform;
    public GameplayUIPanel? gameplayUIPanel;
    public Progression.LevelComplete.GameOverUIPanel? gameOverUIPanel;
    public TutorialManager? tutorialManager;

    /// <summary>The camera whose transform carries the board.</summary>
    public Camera? mainCamera;

    /// <summary>The moves of this board, most recent on top; the history keeps them with their saving.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public Stack<MoveData> playedMoves => history.Moves;
    public bool isLevelComplete;
    public LevelData? currentLevelData;
    public int starsToGive = -1;
    public int minMovesToCompleteLevel;
    public bool isTimedLevel;
    public bool isTutorialActive;
    public bool isOutOfMoves;
    public int timedLevelTimePassed;
    public int turnsInProgress;
    public List<Tube> allTubes = [];
    public List<Item> allItems = [];
    public DateTime levelStartTime;

    private readonly BoardTurn turn = new();
    private readonly BoardLeave leave = new();
    private readonly BoardHistory history;
    private readonly BoardSetup setup = new();

    public GameplayManager() => history = new(() => isLevelComplete, () => IsTutorialLevel);

    /// <summary>
    /// The tubes are children of the camera's transform, so scaling that transform grows or shrinks
    /// the whole board.
    /// </summary>
    private Transform BoardContainer => (mainCamera ?? throw new InvalidOperationException("The gameplay scene has no main camera for its board.")).Transform;

    private bool IsTutorialLevel => BoardTutorial.IsGuided(tutorialManager);

    protected override void Start()
    {
        base.Start();
        Instance = this;
        if (DataManager.CurrentLevel == -1)
        {
            DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        }
        var playsTutorial = BoardTutorial.TakeOver(this);
        BoardButtons.Listen(this, untilTutorialEnds: playsTutorial);
        levelStartTime = Clock.Now;

        if (!BoardSource.TryRead(out var problem))
        {
            isLevelComplete = true; // nothing to play, save or undo
            LevelRefusal.Refuse(problem!, gameplayUIPanel);
            return;
        }
        SetupThemeAndLevel(true, true);

        if (playsTutorial)
        {
            tutorialManager!.SetupTutorial();
            isTutorialActive = true;
        }
        if (DatabaseManager.GetMaximumUnlockedLevel() >= RemoteConfigManager.MinLevelsClearedBeforeBanner)
        {
            AdsManager.ShowBanner();
        }
        SecondaryAnalyticsController.LogLevelStarted(PlayedLevel, IsChallenge);
    }

    public void SetupThemeAndLevel(bool playAnims, bool canUpdateMoves)
    {
        // A rebuild while a ball was in the air destroys that ball's flight: its arrival will never be counted.
        turnsInProgress = 0;
        var built = setup.Build(this, BoardContainer, history, hideBalls: playAnims, countsLimit: canUpdateMoves, guided: IsTutorialLevel);
        currentLevelData = built.Level;
        isTimedLevel = built.Level.levelType == LevelType.kChallengeTime;
        if (built.Limit is { } limit)
        {
            minMovesToCompleteLevel = limit;
            movesText?.Init(limit, built.Level.levelType);
        }
        if (built.Restored > 0)
        {
            undoButton?.Interactable = true;
        }
        if (built.Restored is not null && !IsChallenge)
        {
            movesText?.SetMoveCount(playedMoves.Count);
        }
        if (playAnims)
        {
            mainCamera!.GameObject.SetActive(false);
            StartRoutine(AnimateGameItems(built.Layout.FirstRow, built.Layout.TwoRows, mainCamera, allTubes, built.Layout.Scale));
        }
        else if (blurTransform is not null)
        {
            blurTransform.LocalScale = new Vector3(built.Layout.PanelScale, 1f);
        }
        // Started once the tubes exist, so a limit of 0 closes the board it has just built.
        if (canUpdateMoves && isTimedLevel)
        {
            StartRoutine(StartTimer(minMovesToCompleteLevel));
        }
    }

    public IEnumerator AnimateGameItems(PlacementData placementInfo, bool hasMoreThanOneRow, Camera mainCamera, List<Tube> tubes, float scale)
    {
        ArgumentNullException.ThrowIfNull(placementInfo);
        ArgumentNullException.ThrowIfNull(mainCamera);
        ArgumentNullException.ThrowIfNull(tubes);
        _ = scale;
        return BoardScenery.GrowIn(blurTransform, placementInfo, hasMoreThanOneRow, mainCamera, tubes, () =>
        {
            if (IsTutorialLevel)
            {
                tutorialManager!.StartTutorial();
            }
        });
    }

    /// <summary>The played board, read afresh: its file, or the day's board.</summary>
    public LevelData ReadPlayedLevel() => BoardSource.Read();

    public void HideGameItems() => BoardScenery.ShrinkAway(blurTransform, mainCamera);

    public void OnLoadNewScene() => HideGameItems();

    /// <summary>
    /// Builds the level's starting board again after the win, as its file (or the day) gives it: no added tubes,
    /// no saved board, nothing stored. Answers the tubes in level order, the order a solution names them in.
    /// </summary>
    public IReadOnlyList<Tube> BuildStartingBoard()
    {
        if (!isLevelComplete)
        {
            throw new InvalidOperationException("The starting board is built again only after the win.");
        }
        StopAllRoutines();
        Util.VoExtensions.DestroyAllChildren(BoardContainer);
        setup.Replay(() => SetupThemeAndLevel(false, false));
        BoardScenery.ShowStill(mainCamera, blurTransform, allTubes);
        return allTubes;
    }

    /// <summary>Takes the replayed board away again, as the level-complete screen had it.</summary>
    public void ClearBoard()
    {
        Util.VoExtensions.DestroyAllChildren(BoardContainer);
        allTubes.Clear();
        allItems.Clear();
        blurTransform?.GameObject.SetActive(false);
    }

    public void OnTutorialComplete() => gameplayUIPanel?.EnableButtonsInteraction(true);

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            Events.ForgetMoveListeners();
            BoardButtons.StopListening(this);
            AdsManager.HideBanner();
            StopAllRoutines();
            if (Instance == this)
            {
                Instance = null;
            }
        }
        base.OnDestroy();
    }
}
