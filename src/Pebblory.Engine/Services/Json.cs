using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pebblory.Engine;

/// <summary>
/// JSON for plain records: public fields and properties under their exact names (no renaming), enums as
/// numbers, NaN and infinity as their names. Reading tolerates comments and trailing commas, since content
/// files are edited by hand, but a malformed text is a <see cref="FormatException"/> naming the reason.
/// </summary>
/// <remarks>
/// Records are described by source-generated contexts (the native build has no reflection-based JSON), which
/// each assembly adds once with <see cref="AddContext"/>. A record missing from every context is an error in
/// the development build too, so tests catch it before a player's build would. Contexts are generated with
/// <see cref="JsonSourceGenerationOptionsAttribute"/> set as <see cref="RecordOptions"/> shows.
/// </remarks>
public static class Json
{
    private static readonly Lock Gate = new();
    private static ImmutableArray<IJsonTypeInfoResolver> contexts = [];
    private static (JsonSerializerOptions Compact, JsonSerializerOptions Pretty)? options;

    /// <summary>Makes the records of <paramref name="context"/> readable and writable; adding one twice is harmless.</summary>
    public static void AddContext(JsonSerializerContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        lock (Gate)
        {
            if (!contexts.Contains(context))
            {
                contexts = contexts.Add(context);
                options = null;
            }
        }
    }

    /// <summary>The options every context is generated with (a context's attribute must match them).</summary>
    public static JsonSerializerOptions RecordOptions(bool indented) => new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        WriteIndented = indented,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Serialize<T>(T value, bool pretty = false) => JsonSerializer.Serialize(value, TypeInfo<T>(pretty));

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
            value = JsonSerializer.Deserialize(json, TypeInfo<T>(pretty: false));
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

    private static JsonTypeInfo<T> TypeInfo<T>(bool pretty)
    {
        var (compact, indented) = Options();
        var chosen = pretty ? indented : compact;
        if (chosen.TryGetTypeInfo(typeof(T), out var info) && info is JsonTypeInfo<T> typed)
        {
            return typed;
        }
        throw new NotSupportedException(
            $"{typeof(T).FullName} is in no JSON context; add [JsonSerializable(typeof({typeof(T).Name}))] to its assembly's context.");
    }

    private static (JsonSerializerOptions Compact, JsonSerializerOptions Pretty) Options()
    {
        lock (Gate)
        {
            return options ??= (Make(indented: false), Make(indented: true));
        }
    }

    private static JsonSerializerOptions Make(bool indented)
    {
        var made = RecordOptions(indented);
        made.TypeInfoResolver = JsonTypeInfoResolver.Combine([.. contexts]);
        made.MakeReadOnly();
        return made;
    }
}
