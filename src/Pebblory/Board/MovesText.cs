/*
 * Keeps one number, currentMoves, whose direction depends on levelType: it rises with moves on a
 * numbered level and falls from the limit on a challenge. Init picks the mode and should come
 * before the first counted move, SetMoveCount overwrites the number, and the two handlers,
 * subscribed in Start to GameplayManager's static events, step it. Each of these ends in SetText,
 * and GetText words the number for the mode.
 */
using System.Globalization;
using Pebblory.Presentation.Localization;
using Pebblory.Progression.Challenges;
using Pebblory.Shell.Menus;

namespace Pebblory.Board;

/// <summary>
/// The counter beside the board: moves made against the target on a numbered level, moves left on a
/// move-limited challenge, time left on a timed one. It counts on every move and undo the controller
/// announces, and says when a move-limited challenge has used its last move.
/// </summary>
public sealed class MovesText : VoText
{
    public int totalMoves;
    public int currentMoves;
    public LevelType levelType;

    private Action? outOfMoves;

    /// <summary>A move-limited challenge has used its last move.</summary>
    public event Action? OnOutOfMoves
    {
        add => outOfMoves += value;
        remove => outOfMoves -= value;
    }

    public void Init(int moves, LevelType levelType)
    {
        this.levelType = levelType;
        totalMoves = moves;
        // A challenge starts at its limit; a numbered level keeps the count it already has, so one
        // set through SetMoveCount survives this call.
        if (levelType != LevelType.kNormalMoves)
        {
            currentMoves = moves;
        }
        SetText();
    }

    public void SetMoveCount(int moves)
    {
        currentMoves = moves;
        SetText();
    }

    public void OnMovePlayed()
    {
        switch (levelType)
        {
            case LevelType.kNormalMoves:
                currentMoves++;
                break;
            case LevelType.kChallengeMoves:
                // Tested before the decrement, so the event is raised only on the step from 1 to
                // 0: another move goes to -1 silently, while an undo back to 1 lets it be raised
                // again. Listeners run before the SetText below and already see currentMoves at 0.
                var wasLast = currentMoves == 1;
                currentMoves--;
                if (wasLast)
                {
                    outOfMoves?.Invoke();
                }
                break;
            case LevelType.kChallengeTime:
                currentMoves--;
                break;
        }
        SetText();
    }

    public void OnMoveReversed()
    {
        // A timed challenge has no case here: with 30 seconds left, an undo leaves 30.
        switch (levelType)
        {
            case LevelType.kNormalMoves:
                currentMoves--;
                break;
            case LevelType.kChallengeMoves:
                currentMoves++;
                break;
        }
        SetText();
    }

    protected override string GetText() => levelType switch
    {
        LevelType.kNormalMoves => Translate("Moves_Title").Replace("{moves}", Number(currentMoves), StringComparison.Ordinal)
            .Replace("{totalMoves}", Number(totalMoves), StringComparison.Ordinal),
        LevelType.kChallengeMoves => ChallengeTexts.Moves("MovesLeft_Title", currentMoves),
        LevelType.kChallengeTime => ChallengeTexts.MinutesAndSeconds("TimeLeft_Title", currentMoves),
        _ => "",
    };

    protected override void Start()
    {
        base.Start();
        GameplayManager.OnMovePlayed += OnMovePlayed;
        GameplayManager.OnMoveReversed += OnMoveReversed;
    }

    protected override void OnDestroy()
    {
        // Static events would keep a destroyed counter reachable and still counting, so the
        // handlers come off while a world is current.
        if (Engine.World.HasCurrent)
        {
            GameplayManager.OnMovePlayed -= OnMovePlayed;
            GameplayManager.OnMoveReversed -= OnMoveReversed;
        }
        outOfMoves = null;
        base.OnDestroy();
    }

    private static string Translate(string term) => LocalizationManager.GetTranslation(term);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
