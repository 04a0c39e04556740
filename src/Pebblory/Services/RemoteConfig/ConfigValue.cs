using System.Globalization;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// One remote configuration value as the service answers it: a text that reads as a whole number, a
/// boolean or a number when it has that form. A reading that does not fit is a <see cref="FormatException"/>,
/// so the caller decides what a value of the wrong type falls back to.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? text;

    internal ConfigValue(string? text, ConfigValueSource source)
    {
        this.text = text;
        Source = source;
    }

    public ConfigValueSource Source { get; }

    /// <summary>The value as text (a JSON object or array as its JSON text); empty when there is none.</summary>
    public string StringValue => text ?? "";

    /// <summary>The value as a 64-bit whole number: digits with an optional sign, nothing else.</summary>
    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException("The value is not a whole number.");

    /// <summary>The value as a number in the culture-invariant form ("1.5", "-2", "3e2").</summary>
    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException("The value is not a number.");

    /// <summary>The value as a boolean: "true", "1", "yes", "on" and "false", "0", "no", "off" (any case), or an empty text for false.</summary>
    public bool BooleanValue
    {
        get
        {
            var value = StringValue.Trim();
            if (value.Length == 0)
            {
                return false;
            }
            foreach (var word in TrueWords)
            {
                if (value.Equals(word, StringComparison.OrdinalIgnoreCase))
                {
                    return true;
                }
            }
            foreach (var word in FalseWords)
            {
                if (value.Equals(word, StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }
            throw new FormatException("The value is not a boolean.");
        }
    }

    private static readonly string[] TrueWords = ["true", "1", "yes", "on"];
    private static readonly string[] FalseWords = ["false", "0", "no", "off"];

    public override string ToString() => $"{StringValue} ({Source})";
}
