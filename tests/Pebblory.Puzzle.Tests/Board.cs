namespace Pebblory.Puzzle.Tests;

/// <summary>Boards written the short way: "AB|BA|" is two mixed tubes and an empty one, bottom ball first.</summary>
internal static class Board
{
    public static int[][] Of(string tubes) =>
        tubes.Split('|').Select(t => t.Select(c => c - 'A').ToArray()).ToArray();
}
