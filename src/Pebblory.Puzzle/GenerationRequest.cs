namespace Pebblory.Puzzle;

/// <summary>
/// What to generate: <see cref="Colors"/> colours of four balls filling that many tubes, the rest of
/// <see cref="Tubes"/> empty. <see cref="Distance"/> says how far a board's proven optimum lies from what is
/// wanted (0 = accept); it gets the board because a level's target can depend on its contents.
/// </summary>
public sealed record GenerationRequest(
    int Colors,
    int Tubes,
    ulong Seed,
    Func<PuzzleLevel, int, int> Distance,
    int MaxAttempts = 600,
    int SolverStates = 400_000);
