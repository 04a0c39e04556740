namespace Pebblory.Board;

/// <summary>What limits a level: nothing (a numbered level), its moves, or its seconds.</summary>
public enum LevelType
{
    kNormalMoves = 0,
    kChallengeMoves = 1,
    kChallengeTime = 2,
}
