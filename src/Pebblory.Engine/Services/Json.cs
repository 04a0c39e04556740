using System.Text.Json;

namespace Pebblory.Engine;

/// <summary>
/// JSON for plain records: public fields and properties under their exact names (no renaming), enums as
/// numbers, NaN and infinity as their names. Reading tolerates comments and trailing commas, since content
/// files are edited by hand, but a malformed text is a <see cref="FormatException"/> naming the reason.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = MakeOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = MakeOptions(indented: true);

    public static string Serialize<T>(T value, bool pretty = false) => JsonSerializer.Serialize(value, pretty ? Pretty : Compact);

    /// <summary>Reads a <typeparamref name="T"/>; throws <see cref="FormatException"/> when the text is not
    /// valid JSON, does not fit the type, or is "null".</summary>
    public static T Deserialize<T>(string json)
    {
        if (TryDeserialize<T>(json, out var value, out var error))
        {
            return value!;
        }
        throw new FormatException(error);
    }

    /// <summary>Reads a <typeparamref name="T"/>, or answers false with the reason in <paramref name="error"/>.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(json);
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = $"Not valid JSON for {typeof(T).Name}: the text is empty.";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (JsonException e)
        {
            error = $"Not valid JSON for {typeof(T).Name}: {e.Message}";
            return false;
        }
        catch (NotSupportedException e)
        {
            error = $"{typeof(T).Name} cannot be read from JSON: {e.Message}";
            return false;
        }
        if (value is null)
        {
            error = $"Not valid JSON for {typeof(T).Name}: the text is null.";
            return false;
        }
        return true;
    }

    private static JsonSerializerOptions MakeOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
