using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// A published remote configuration: one JSON object with "values" (key -> value: a number, true/false, a
/// text, or an object or array for a key that carries JSON) and "abVariables" (name -> value). Either member
/// may be left out, not both; a null value counts as not published. The cached copy in the data folder has
/// the same form plus "fetchedUtc".
/// </summary>
internal sealed class RemoteConfigDocument
{
    public const string ValuesMember = "values";
    public const string VariablesMember = "abVariables";
    public const string FetchedMember = "fetchedUtc";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    private RemoteConfigDocument(Dictionary<string, JsonElement> values, Dictionary<string, JsonElement> variables, DateTime fetchedUtc)
    {
        Values = values;
        Variables = variables;
        FetchedUtc = fetchedUtc;
    }

    public IReadOnlyDictionary<string, JsonElement> Values { get; }

    public IReadOnlyDictionary<string, JsonElement> Variables { get; }

    /// <summary>When it was fetched, by the game's wall clock.</summary>
    public DateTime FetchedUtc { get; }

    /// <summary>Reads a document; throws <see cref="FormatException"/> with a plain reason when it does not have
    /// the form above. A fetched document is stamped with <paramref name="fetchedUtc"/>; the cached copy (null)
    /// carries its own stamp.</summary>
    public static RemoteConfigDocument Parse(string json, DateTime? fetchedUtc)
    {
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the document is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the document is not a JSON object");
            }
            var values = Members(root, ValuesMember);
            var variables = Members(root, VariablesMember);
            if (values is null && variables is null)
            {
                throw new FormatException($"the document holds neither \"{ValuesMember}\" nor \"{VariablesMember}\"");
            }
            var stamp = fetchedUtc ?? DateTime.MinValue;
            if (fetchedUtc is null && root.TryGetProperty(FetchedMember, out var fetched) && fetched.ValueKind == JsonValueKind.String
                && DateTime.TryParse(fetched.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            {
                stamp = when.ToUniversalTime();
            }
            return new RemoteConfigDocument(values ?? [], variables ?? [], stamp);
        }
    }

    private static Dictionary<string, JsonElement>? Members(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member) || member.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        if (member.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{name}\" is not a JSON object");
        }
        var found = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in member.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Null)
            {
                found[property.Name] = property.Value.Clone();
            }
        }
        return found;
    }

    /// <summary>A value as the service hands it out: a text's content, true/false, a number or a JSON
    /// object/array as its JSON text.</summary>
    public static string TextOf(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => element.GetRawText(),
    };

    /// <summary>The document as the cached copy stores it, without the keys in <paramref name="leaveOut"/>: the
    /// values unindented, as compact as they came, so a document within the fetch's size cap stays within the cache's.</summary>
    public string ToCacheJson(IReadOnlySet<string> leaveOut)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString(FetchedMember, FetchedUtc.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteStartObject(ValuesMember);
            foreach (var (key, value) in Values)
            {
                if (!leaveOut.Contains(key))
                {
                    writer.WritePropertyName(key);
                    value.WriteTo(writer);
                }
            }
            writer.WriteEndObject();
            writer.WriteStartObject(VariablesMember);
            foreach (var (name, value) in Variables)
            {
                writer.WritePropertyName(name);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
