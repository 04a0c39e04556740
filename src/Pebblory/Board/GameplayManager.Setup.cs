using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Themes;
using Pebblory.Puzzle;
using Pebblory.Services.Ads;
using Pebblory.Services.Analytics;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

// Setting the board up: reading the level, laying its tubes out, restoring a saved game, the entry animation.
public sealed partial class GameplayManager
{
    /// <summary>Height of the first row when the level has two.</summary>
    public const float FirstRowY = 1.6f;

    /// <summary>The board container's scale once the board has grown in.</summary>
    public const float BoardScale = 0.95f;

    public const float TubeZ = 10f;

    private static readonly WaitForFrames ThreeFrames = new(3);

    // Set by the scene.
    public ThemesData? themesData;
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

    public Stack<MoveData> playedMoves = new();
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

    private readonly List<Tube> inPlayScratch = [];
    private Action? undoPressed;
    private Action? resetPressed;
    private Action? addTubePressed;
    private Action? outOfMoves;
    private Action? loadNewScene;
    private Action? tutorialComplete;
    private Action? leaveAction;
    private bool isLeaving;

    private Transform BoardContainer => (mainCamera ?? throw new InvalidOperationException("The gameplay scene has no main camera for its board.")).Transform;

    private bool IsTutorialLevel => tutorialManager is not null && tutorialManager.CanPlayTutorial(DataManager.CurrentLevel);

    protected override void Start()
    {
        base.Start();
        Instance = this;
        if (DataManager.CurrentLevel == -1)
        {
            DataManager.CurrentLevel = DatabaseManager.GetMaximumUnlockedLevel();
        }
        var tutorialLevel = tutorialManager?.GetTutorialLevel() ?? -1;
        var playsTutorial = IsTutorialLevel && tutorialLevel > 0;
        if (playsTutorial)
        {
            undoButton?.GameObject.SetActive(false);
            resetButton?.GameObject.SetActive(false);
            addTubeButton?.GameObject.SetActive(false);
            hintButton?.GameObject.SetActive(false);
            DataManager.CurrentLevel = tutorialLevel;
            gameplayUIPanel?.EnableButtonsInteraction(false);
            tutorialComplete ??= OnTutorialComplete;
            tutorialManager!.OnTutorialComplete += tutorialComplete;
        }
        undoPressed ??= UndoLastMove;
        resetPressed ??= ResetLevel;
        addTubePressed ??= AddTube;
        outOfMoves ??= OnOutOfMoves;
        if (undoButton is not null)
        {
            undoButton.OnPressed += undoPressed;
            undoButton.canAct = CanUndo;
        }
        if (resetButton is not null)
        {
            resetButton.OnPressed += resetPressed;
            resetButton.canAct = CanReset;
        }
        if (addTubeButton is not null)
        {
            addTubeButton.OnPressed += addTubePressed;
            addTubeButton.canAct = CanAddTube;
        }
        if (movesText is not null)
        {
            movesText.OnOutOfMoves += outOfMoves;
        }
        if (undoButton is not null)
        {
            undoButton.Interactable = false;
        }
        levelStartTime = Clock.Now;

        if (!LevelReader.TryGetLevel(PlayedLevel, IsChallenge, out _, out var problem))
        {
            RefuseLevel(problem!);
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
        loadNewScene ??= OnLoadNewScene;
        SceneSwitcher.OnLoadNewScene += loadNewScene;
        SecondaryAnalyticsController.LogLevelStarted(PlayedLevel, IsChallenge);
    }

    public void SetupThemeAndLevel(bool playAnims, bool canUpdateMoves)
    {
        Tube.ResetItemsAtTop();
        allTubes.Clear();
        allItems.Clear();
        // A rebuild while a ball was in the air destroys that ball's flight: its arrival will never be counted.
        turnsInProgress = 0;

        var themes = themesData ?? throw new InvalidOperationException("The gameplay scene has no theme data.");
        var theme = DataManager.CurrentThemeNumber;
        var tubeSprite = themes.GetTubeSprite(theme);
        var colorSprites = themes.GetColorSprites(theme);

        var level = PlayedLevel;
        var isChallenge = IsChallenge;
        var isTutorialLevel = IsTutorialLevel;
        var levelData = LevelReader.GetLevel(level, isChallenge, true);
        currentLevelData = levelData;
        isTimedLevel = levelData.levelType == LevelType.kChallengeTime;

        var startCountdown = false;
        if (canUpdateMoves)
        {
            var limit = isChallenge ? ChallengesManager.GetChallengeData(level).maxLimit : MinMovesCalculator.GetMinMovesToCompleteLevel(levelData);
            minMovesToCompleteLevel = limit;
            movesText?.Init(limit, levelData.levelType);
            startCountdown = isTimedLevel;
        }
        if (!isTutorialLevel)
        {
            levelData.IncludeRuntimeCreatedTubes(DatabaseManager.GetRuntimeCreatedTubeIndexes(level, isChallenge));
        }

        var widest = levelData.GetMaximumPossibleTubesInARow();
        var layout = TubePlacement.Place(levelData, placementsData.GetPlacementData, widest);
        var fileTubes = 0;
        var addedTubes = 0;
        var container = BoardContainer;
        var tubeTop = themes.GetTubeTopPos(theme);
        var tubeBottom = themes.GetTubeBottomPos(theme);
        var itemScale = themes.GetItemScale(theme);
        tubeTapped ??= OnTubeTapped;
        turnStart ??= OnTurnStart;
        turnEnd ??= OnTurnEnd;
        for (var i = 0; i < levelData.items.Count; i++)
        {
            var entry = levelData.items[i];
            if (entry.isEmptyRow)
            {
                continue;
            }
            var tube = Templates.Instantiate(tubeTemplate, container).GetComponent<Tube>()
                ?? throw new InvalidOperationException($"The template '{tubeTemplate}' has no Tube.");
            tube.Name = entry.isCreatedAtRunTime ? NamedBoard.AddedTubeName(addedTubes++) : NamedBoard.FileTubeName(fileTubes++);
            var at = layout.Positions[allTubes.Count];
            tube.Transform.LocalPosition = new Vector3(at.X, at.Y, TubeZ);
            tube.Transform.LocalScale = new Vector3(layout.Scale);
            tube.OnTubeTapped += tubeTapped;
            tube.CreatedAtRunTime = entry.isCreatedAtRunTime;
            var balls = tube.Init(tubeSprite, colorSprites, entry.colors, i, tubeTop, tubeBottom, itemScale, playAnims, turnStart, turnEnd);
            allTubes.Add(tube);
            allItems.AddRange(balls);
        }

        if (!isTutorialLevel)
        {
            RestoreLevel();
            if (!isChallenge)
            {
                movesText?.SetMoveCount(playedMoves.Count);
            }
        }
        if (addTubeButton is not null)
        {
            addTubeButton.Interactable = allTubes.Count < 2 * widest;
        }
        if (isChallenge)
        {
            DatabaseManager.SetChallengePlayed(level);
        }
        BoardRoom.Current.boardSize = layout.BoardSize;
        if (playAnims)
        {
            mainCamera!.GameObject.SetActive(false);
            StartRoutine(AnimateGameItems(layout.FirstRow, layout.TwoRows, mainCamera, allTubes, layout.Scale));
        }
        else if (blurTransform is not null)
        {
            blurTransform.LocalScale = new Vector3(layout.PanelScale, 1f);
        }
        // Started once the tubes exist, so a limit of 0 closes the board it has just built.
        if (startCountdown)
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
        yield return ThreeFrames;
        if (blurTransform is not null)
        {
            blurTransform.GameObject.SetActive(true);
            blurTransform.LocalScale = Vector3.Zero;
            blurTransform.TweenScale(new Vector3(placementInfo.blurScale.X, placementInfo.blurScale.Y * (hasMoreThanOneRow ? TubePlacement.TwoRowsPanelFactor : 1f), 1f), 0.25f).SetEase(Ease.Linear);
        }
        mainCamera.GameObject.SetActive(true);
        var container = mainCamera.Transform;
        container.LocalScale = Vector3.Zero;
        container.TweenScale(BoardScale, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            var waiting = tubes.Count;
            var board = tubes.ToArray();
            foreach (var tube in board)
            {
                tube.SetDefaultPropertiesAndPlayStartingAnim(() =>
                {
                    if (--waiting == 0 && IsTutorialLevel)
                    {
                        tutorialManager!.StartTutorial();
                    }
                });
            }
        });
    }

    public void HideGameItems()
    {
        blurTransform?.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
        if (mainCamera is not null)
        {
            mainCamera.Transform.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.Linear);
        }
    }

    public void OnLoadNewScene() => HideGameItems();

    /// <summary>A level file that cannot be read: the player is told and goes back to the menu; nothing saved
    /// is touched (a later install may bring the file back).</summary>
    private void RefuseLevel(string problem)
    {
        Log.Error(problem + " The player goes back to the menu.");
        isLevelComplete = true; // nothing to play, save or undo
        gameplayUIPanel?.EnableButtonsInteraction(false);
        PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation(LevelNotLoadedTerm, fixForRightToLeft: true),
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title", fixForRightToLeft: true),
                static () => SceneSwitcher.LoadScene(SceneSwitcher.mainMenuScene, 0f), destroyOnPress: true),
        ]);
    }

    /// <summary>"This level could not be loaded."</summary>
    public const string LevelNotLoadedTerm = "LevelNotLoaded_Message";

    public void OnTutorialComplete() => gameplayUIPanel?.EnableButtonsInteraction(true);

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            var events = Events;
            events.movePlayed = null;
            events.moveReversed = null;
            if (undoButton is not null)
            {
                undoButton.OnPressed -= undoPressed;
            }
            if (resetButton is not null)
            {
                resetButton.OnPressed -= resetPressed;
            }
            if (addTubeButton is not null)
            {
                addTubeButton.OnPressed -= addTubePressed;
            }
            SceneSwitcher.OnLoadNewScene -= loadNewScene;
            if (movesText is not null)
            {
                movesText.OnOutOfMoves -= outOfMoves;
            }
            if (tutorialManager is not null)
            {
                tutorialManager.OnTutorialComplete -= tutorialComplete;
            }
            AdsManager.HideBanner();
            StopAllRoutines();
            if (Instance == this)
            {
                Instance = null;
            }
        }
        base.OnDestroy();
    }

    private Action<Tube>? tubeTapped;
    private Action? turnStart;
    private Action? turnEnd;
}
