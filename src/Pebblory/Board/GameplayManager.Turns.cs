using System.Collections;
using Pebblory.Engine;
using Pebblory.Progression;
using Pebblory.Puzzle;
using Pebblory.Services.Sound;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Board;

// The turn: the move and the win (both decided by the puzzle's rules) and the two ways a challenge is lost.
public sealed partial class GameplayManager
{
    public const string LevelCompleteLogLine = "Level Complete";
    public const float GameOverDelay = 1.5f;
    public const float OutOfMovesDelay = 0.5f;

    /// <summary>One move of the history.</summary>
    public sealed class MoveData(Tube sourceTube, Tube destinationTube, Item movedItem)
    {
        public Tube sourceTube = sourceTube;
        public Tube destinationTube = destinationTube;
        public Item movedItem = movedItem;
    }

    public int MinMovesToCompleteLevel => minMovesToCompleteLevel;

    public void OnTubeTapped(Tube tappedTube)
    {
        // A tap while a ball is in the air is dropped, not queued.
        if (CanPlayTurn())
        {
            PlayTurn(tappedTube);
        }
    }

    public bool CanPlayTurn() => turnsInProgress == 0 && !isOutOfMoves;

    public void PlayTurn(Tube tappedTube)
    {
        ArgumentNullException.ThrowIfNull(tappedTube);
        var (moved, refusedDrop) = turn.Play(allTubes, tappedTube, history);
        if (!moved)
        {
            if (refusedDrop)
            {
                // The ball cannot go there: the tube says so before it lifts its own ball.
                Refusal.Show(tappedTube.Transform, Refusal.TubeAmplitude);
            }
            tappedTube.PlayNormalTurn();
            return;
        }
        undoButton?.Interactable = true;
        if (!isTimedLevel)
        {
            RaiseMovePlayed();
        }
        CheckForLevelComplete();
    }

    public void OnTurnStart() => turnsInProgress++;

    public void OnTurnEnd() => turnsInProgress--;

    /// <summary>Won when no tube mixes colours and no colour stands in two tubes; the tubes need not be full.</summary>
    public void CheckForLevelComplete()
    {
        if (PuzzleRules.IsWon(allTubes))
        {
            CompleteLevel(false);
        }
    }

    public void CompleteLevel(bool isCheat)
    {
        Log.Info(LevelCompleteLogLine);
        var movesPlayed = isCheat ? minMovesToCompleteLevel : playedMoves.Count;
        // The win, its award and the end of the saved board are stored now, not when the screen shows them.
        LevelCompleteAward.Record(this, movesPlayed);
        isLevelComplete = true;
        CancelInvoke(ShowChallengeFailed);
        RaiseLevelComplete();
        CloseBoard();
        StartRoutine(ShowGameOver(movesPlayed, isCheat ? 0f : GameOverDelay));
    }

    public IEnumerator ShowGameOver(int movesPlayed, float delay)
    {
        yield return Yielders.Get(delay);
        PlayGameOverAnims();
        LevelCompleteAward.Run(this, movesPlayed);
    }

    public void PlayGameOverAnims() => BoardScenery.FadeOut(gameplayUIPanel, blurTransform, allTubes);

    /// <summary>The countdown of a timed challenge: one tick a second; at zero the challenge is lost.</summary>
    public IEnumerator StartTimer(int maxSeconds)
    {
        timedLevelTimePassed = 0;
        return ChallengeLoss.Countdown(maxSeconds, OnSecondPassed, ShowChallengeFailed);
    }

    private void OnSecondPassed()
    {
        timedLevelTimePassed++;
        RaiseMovePlayed();
    }

    public void OnOutOfMoves()
    {
        if (currentLevelData?.levelType != LevelType.kChallengeMoves)
        {
            return;
        }
        isOutOfMoves = true;
        // A last move that wins cancels this (the win test runs right after the move is announced).
        Invoke(ShowChallengeFailed, OutOfMovesDelay);
    }

    public void ShowChallengeFailed()
    {
        if (isLevelComplete)
        {
            return;
        }
        CloseBoard();
        PlayGameOverAnims();
        ChallengeLoss.Announce(DataManager.ChallengeLevel);
    }

    public override void OnBackButtonPressed() => BoardLeave.Offer(gameOverUIPanel, GetComponent<BoardHint>(), Leave);

    public void StartLevel(int incValue)
    {
        DataManager.CurrentLevel += incValue;
        ReloadScene();
    }

    public Tube[] GetAllTubes() => [.. allTubes];

    public Item[] GetAllItems() => [.. allItems];

    public Tube? GetTube(int tubeIndex) => allTubes.Find(t => t.Index == tubeIndex);

    public Item? GetItem(int tubeIndex, int itemIndex) => GetTube(tubeIndex)?.GetItem(itemIndex);

    private void Leave() => leave.ToMenu(SaveLevelOnLeave);

    /// <summary>The level is over, won or lost: no routine runs on, no button or tube takes a press.</summary>
    private void CloseBoard()
    {
        StopAllRoutines();
        gameplayUIPanel?.EnableButtonsInteraction(false);
        foreach (var tube in allTubes)
        {
            tube.IsGameOver = true;
        }
    }
}
