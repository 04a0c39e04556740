namespace Pebblory.Puzzle;

/// <summary>One tube of a saved board as it was read back: names may be missing or unknown, and its balls
/// stand top first, as the save stores them.</summary>
public sealed record SavedTube(string? Name, IReadOnlyList<string>? TopFirst);
