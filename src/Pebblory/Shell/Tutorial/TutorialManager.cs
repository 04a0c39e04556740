using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.State;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// Plays the guided first levels. While a tutorial runs, a filter dims the board, only the step's tubes and
/// balls take taps (a second camera draws them above the filter), and a message box explains the step. Steps
/// follow each other on the expected action or after a number of moves; the last step, or winning the level,
/// marks the tutorial as played for good. Leaving the board before that keeps it unplayed, so it starts over.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const string isTutorialPlayedKey = PreferenceKeys.TutorialPlayedPrefix;

    /// <summary>The tutorials in priority order: the first one not yet played is the only one that may run.</summary>
    public List<TutorialData> tutorials = [];

    public Image? tutorialFilter;
    public Camera? tutorialCamera;
    public TutorialMessageBox? topTutorialBox;
    public TutorialMessageBox? bottomTutorialBox;

    public TutorialData? activeTutorial;
    public int activeTutorialIndex;

    /// <summary>Moves made during the current step.</summary>
    public int movesPlayed;

    /// <summary>What the current step has highlighted.</summary>
    public List<SpriteSet> tutorialObjects = [];

    private readonly List<Item> jigglingItems = [];
    private Action? tutorialComplete;

    // Bumped whenever a step ends: a highlighted object's callback from an earlier step must not advance a later
    // one (a lifted ball reports the end of its rise after the lift has already moved the tutorial on).
    private int stepGeneration;

    /// <summary>Raised once when the tutorial of this level ends (last step done or level won).</summary>
    public event Action? OnTutorialComplete
    {
        add => tutorialComplete += value;
        remove => tutorialComplete -= value;
    }

    /// <summary>A tutorial is being played; taps outside its highlighted objects are ignored.</summary>
    public static bool IsTutorialActive
    {
        get => World.Current.Local<TutorialState>().active;
        private set => World.Current.Local<TutorialState>().active = value;
    }

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public static TutorialManager? sharedInstance
    {
        get => World.Current.Local<TutorialState>().instance;
        private set => World.Current.Local<TutorialState>().instance = value;
    }

    /// <summary>The current step of the running tutorial, if any.</summary>
    public TutorialIndexData? CurrentStep =>
        activeTutorial is { } t && activeTutorialIndex >= 0 && activeTutorialIndex < t.indexes.Count ? t.indexes[activeTutorialIndex] : null;

    public static string PlayedKey(int levelNumber) => PreferenceKeys.TutorialPlayed(levelNumber);

    /// <summary>The level of the first tutorial not yet played, or −1 when all have been.</summary>
    public int GetTutorialLevel()
    {
        foreach (var tutorial in tutorials)
        {
            if (!Prefs.HasKey(PlayedKey(tutorial.levelNumber)))
            {
                return tutorial.levelNumber;
            }
        }
        return -1;
    }

    /// <summary>Whether the tutorials of this scene have all been played.</summary>
    public static bool HasFinishedAllTutorials()
    {
        var manager = sharedInstance;
        return manager is null || manager.GetTutorialLevel() == -1;
    }

    /// <summary>True unless the first three levels' tutorials have all been played (the splash asks this
    /// before any gameplay scene exists).</summary>
    public static bool CanPlayTutorialStatic()
    {
        for (var level = 1; level <= 3; level++)
        {
            if (!Prefs.HasKey(PlayedKey(level)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether this numbered level plays its tutorial now. Never on a challenge: the steps name tubes
    /// of their own level's board, and the challenge would mark a tutorial played that never ran.</summary>
    public bool CanPlayTutorial(int levelNumber)
    {
        var level = GetTutorialLevel();
        return level == levelNumber && level > 0 && !PlayedLevel.Current.IsChallenge;
    }

    /// <summary>Chooses this level's tutorial; the board ignores taps from now on, the filter waits for
    /// <see cref="StartTutorial"/>.</summary>
    public void SetupTutorial()
    {
        var level = GetTutorialLevel();
        if (level <= 0)
        {
            return;
        }
        activeTutorial = tutorials.Find(t => t.levelNumber == level);
        activeTutorialIndex = 0;
        IsTutorialActive = true;
    }

    /// <summary>Once the board has dropped its balls in: the filter, the second camera and the first step.</summary>
    public void StartTutorial()
    {
        if (GetTutorialLevel() <= 0 || activeTutorial is null)
        {
            return;
        }
        if (tutorialCamera is not null)
        {
            if (Camera.Main is { } main)
            {
                tutorialCamera.Transform.LocalScale = main.Transform.LocalScale;
                tutorialCamera.Transform.Position = main.Transform.Position;
                tutorialCamera.OrthographicSize = main.OrthographicSize;
                tutorialCamera.Viewport = main.Viewport;
            }
            tutorialCamera.GameObject.SetActive(true);
        }
        tutorialFilter?.GameObject.SetActive(true);
        if (activeTutorialIndex < activeTutorial.indexes.Count)
        {
            SetUpCurrentStep();
        }
        else
        {
            EndTutorial();
        }
    }

    /// <summary>Moves to the next step (or ends the tutorial after the last). From a highlighted object's
    /// report (<paramref name="checkForGameplayDependency"/>) only when the step waits for one.</summary>
    public void UpdateTutorialIndex(bool checkForGameplayDependency)
    {
        if (!IsTutorialActive || activeTutorial is null || CurrentStep is not { } step)
        {
            return;
        }
        if (checkForGameplayDependency && !step.dependentOnGameplay)
        {
            return;
        }
        EndCurrentStep();
        activeTutorialIndex++;
        if (activeTutorialIndex < activeTutorial.indexes.Count)
        {
            SetUpCurrentStep();
        }
        else
        {
            EndTutorial();
        }
    }

    public void OnMovePlayed()
    {
        if (!IsTutorialActive || CurrentStep is not { } step)
        {
            return;
        }
        movesPlayed++;
        if (step.changeTutorialAfterMoves > 0 && movesPlayed >= step.changeTutorialAfterMoves)
        {
            UpdateTutorialIndex(false);
        }
    }

    /// <summary>A win ends the tutorial at once, whatever step it was on.</summary>
    public void OnLevelComplete()
    {
        if (!IsTutorialActive || activeTutorial is null)
        {
            return;
        }
        EndCurrentStep();
        EndTutorial();
    }

    private void SetUpCurrentStep()
    {
        var step = CurrentStep!;
        movesPlayed = 0;
        var shown = step.useBottomTutorialBox ? bottomTutorialBox : topTutorialBox;
        var other = step.useBottomTutorialBox ? topTutorialBox : bottomTutorialBox;
        shown?.Show(step.tutorialTextIndex);
        other?.Hide();

        var generation = stepGeneration;
        var advance = () =>
        {
            if (generation == stepGeneration)
            {
                UpdateTutorialIndex(true);
            }
        };
        var board = GameplayManager.Instance;
        if (board is not null)
        {
            if (step.highlightAllTubesAndItems)
            {
                foreach (var tube in board.allTubes)
                {
                    tube.Highlight(advance);
                    tutorialObjects.Add(tube);
                }
                foreach (var item in board.allItems)
                {
                    item.Highlight(false, advance);
                    tutorialObjects.Add(item);
                }
            }
            else
            {
                foreach (var wanted in step.itemsToHighlight)
                {
                    if (board.GetItem(wanted.tubeIndex, wanted.itemIndex) is { } item)
                    {
                        item.Highlight(wanted.shouldJiggle, advance);
                        tutorialObjects.Add(item);
                        if (wanted.shouldJiggle)
                        {
                            jigglingItems.Add(item);
                        }
                    }
                }
                foreach (var index in step.tubesToHighlight)
                {
                    if (board.GetTube(index) is { } tube)
                    {
                        tube.Highlight(advance);
                        tutorialObjects.Add(tube);
                    }
                }
            }
        }

        foreach (var entry in step.objsToShow)
        {
            if (entry.objToShow is not { } obj)
            {
                continue;
            }
            obj.SetActive(true);
            if (obj.GetComponent<Canvas>() is { } canvas)
            {
                canvas.OverrideSorting = true;
            }
            if (obj.GetComponent<ShowHideScaleAnim>() is { } anim)
            {
                anim.StartingAnimDelay = entry.delay;
                anim.Show(null);
            }
        }
    }

    /// <summary>Puts the step's objects back on their layers and takes its pointers away.</summary>
    private void EndCurrentStep()
    {
        stepGeneration++;
        foreach (var obj in tutorialObjects)
        {
            obj.UnHighlight();
        }
        tutorialObjects.Clear();
        // A ball that was not lifted would go on hopping, also under a ball dropped onto it: it settles now. One
        // on the move is left alone; lifting it has already ended its hops.
        foreach (var item in jigglingItems)
        {
            if (!item.IsDestroyed && item.State == ItemState.kIdle && !item.IsMoving)
            {
                item.StopTweens();
                item.Transform.Position = item.Transform.Position with { Y = item.defaultYPos };
            }
        }
        jigglingItems.Clear();
        if (CurrentStep is not { } step)
        {
            return;
        }
        foreach (var entry in step.objsToShow)
        {
            if (entry.objToShow is not { } obj)
            {
                continue;
            }
            if (obj.GetComponent<Canvas>() is { } canvas)
            {
                canvas.OverrideSorting = false;
            }
            // Left pointing at its tube, a pointer would misdirect the next step; it shrinks away but stays active.
            obj.GetComponent<ShowHideScaleAnim>()?.Hide(null);
        }
    }

    private void EndTutorial()
    {
        if (activeTutorial is { } tutorial)
        {
            Prefs.SetInt(PlayedKey(tutorial.levelNumber), 1);
        }
        tutorialFilter?.GameObject.SetActive(false);
        tutorialCamera?.GameObject.SetActive(false);
        topTutorialBox?.Hide();
        bottomTutorialBox?.Hide();
        IsTutorialActive = false;
        activeTutorial = null;
        tutorialComplete?.Invoke();
    }

    protected override void Start()
    {
        sharedInstance = this;
        GameplayManager.OnMovePlayed += OnMovePlayed;
        GameplayManager.OnLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        tutorialComplete = null;
        if (!World.HasCurrent)
        {
            return;
        }
        GameplayManager.OnMovePlayed -= OnMovePlayed;
        GameplayManager.OnLevelComplete -= OnLevelComplete;
        if (sharedInstance == this || activeTutorial is not null)
        {
            // Left unfinished: not marked as played, and the next board must not inherit the blocked taps.
            IsTutorialActive = false;
        }
        if (sharedInstance == this)
        {
            sharedInstance = null;
        }
    }

    private sealed class TutorialState
    {
        public bool active;
        public TutorialManager? instance;
    }
}
