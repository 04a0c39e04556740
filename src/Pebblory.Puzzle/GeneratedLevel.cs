namespace Pebblory.Puzzle;

/// <summary>An accepted board with the solver's proof and how many boards were tried to find it.</summary>
public sealed record GeneratedLevel(PuzzleLevel Level, SolveResult Solution, int Attempts, ulong Seed);
