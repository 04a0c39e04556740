namespace Pebblory.Puzzle;

/// <summary>One ball from tube <see cref="From"/> to tube <see cref="To"/>; indexes count tubes only, markers skipped.</summary>
public readonly record struct Move(int From, int To)
{
    public override string ToString() => $"{From}>{To}";

    /// <summary>Reads "3>0".</summary>
    public static Move Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('>');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var from) || !int.TryParse(parts[1], out var to))
        {
            throw new FormatException($"A move is written 'from>to', not '{text}'.");
        }
        return new Move(from, to);
    }
}
