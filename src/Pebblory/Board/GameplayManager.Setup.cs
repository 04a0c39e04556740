using System.Collections;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.Challenges;
using Pebblory.Progression.Themes;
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
    private bool isLeaving;

    private Transform BoardContainer => (mainCamera ?? throw new InvalidOperationException("The gameplay scene has no main camera for its board.")).Transform;

    private bool IsTutorialLevel => !IsDaily && tutorialManager is not null && tutorialManager.CanPlayTutorial(DataManager.CurrentLevel);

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
            BoardButtons.HideForTutorial(this);
            DataManager.CurrentLevel = tutorialLevel;
        }
        BoardButtons.Listen(this, untilTutorialEnds: playsTutorial);
        levelStartTime = Clock.Now;

        if (!TryReadPlayedLevel(out var problem))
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
        SecondaryAnalyticsController.LogLevelStarted(PlayedLevel, IsChallenge);
    }

    public void SetupThemeAndLevel(bool playAnims, bool canUpdateMoves)
    {
        Tube.ResetItemsAtTop();
        allTubes.Clear();
        allItems.Clear();
        // A rebuild while a ball was in the air destroys that ball's flight: its arrival will never be counted.
        turnsInProgress = 0;

        var level = PlayedLevel;
        var isChallenge = IsChallenge;
        var isTutorialLevel = IsTutorialLevel;
        var levelData = ReadPlayedLevel();
        currentLevelData = levelData;
        isTimedLevel = levelData.levelType == LevelType.kChallengeTime;

        var startCountdown = false;
        if (canUpdateMoves)
        {
            var limit = isChallenge ? ChallengesManager.GetChallengeData(level).maxLimit
                : IsDaily ? DailyBoard.Target
                : MinMovesCalculator.GetMinMovesToCompleteLevel(levelData);
            minMovesToCompleteLevel = limit;
            movesText?.Init(limit, levelData.levelType);
            startCountdown = isTimedLevel;
        }
        save = NewSave();
        if (!isReplaying)
        {
            levelData.IncludeRuntimeCreatedTubes([.. save.AddedTubes()]);
        }

        var widest = levelData.GetMaximumPossibleTubesInARow();
        var layout = TubePlacement.Place(levelData, placementsData.GetPlacementData, widest);
        BoardBuilder.Build(this, BoardContainer, levelData, layout, hideBalls: playAnims);

        if (!isTutorialLevel && !isReplaying)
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
        if (isChallenge && !isReplaying)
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
        return BoardScenery.GrowIn(blurTransform, placementInfo, hasMoreThanOneRow, mainCamera, tubes, () =>
        {
            if (IsTutorialLevel)
            {
                tutorialManager!.StartTutorial();
            }
        });
    }

    public void HideGameItems() => BoardScenery.ShrinkAway(blurTransform, mainCamera);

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
