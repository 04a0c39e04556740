namespace Pebblory.State;

/// <summary>One value for a positional "?" of a statement: a 32-bit integer or a text (null binds NULL).
/// A struct with implicit conversions, so <c>db.Execute(sql, level, name)</c> binds without boxing.</summary>
public readonly struct SqliteArg
{
    private SqliteArg(int integer, string? text, bool isText)
    {
        Integer = integer;
        Text = text;
        IsText = isText;
    }

    public int Integer { get; }

    public string? Text { get; }

    public bool IsText { get; }

    public static implicit operator SqliteArg(int value) => new(value, null, isText: false);

    public static implicit operator SqliteArg(string? value) => new(0, value, isText: true);

    public override string ToString() => IsText ? Text is null ? "NULL" : $"\"{Text}\"" : Integer.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
