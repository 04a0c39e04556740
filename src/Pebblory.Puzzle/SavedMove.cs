namespace Pebblory.Puzzle;

/// <summary>One saved move as it was read back: its number (1 for the oldest), the tubes and the ball.</summary>
public sealed record SavedMove(int Number, string? From, string? To, string? Ball);
