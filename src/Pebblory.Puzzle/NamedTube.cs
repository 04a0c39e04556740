namespace Pebblory.Puzzle;

/// <summary>One tube of a <see cref="NamedBoard"/>: its name and its balls' names, bottom first.</summary>
public sealed record NamedTube(string Name, IReadOnlyList<string> Balls);
