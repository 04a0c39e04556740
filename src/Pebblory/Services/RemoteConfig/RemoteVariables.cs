using System.Globalization;
using System.Text.Json;
using Pebblory.Engine;

namespace Pebblory.Services.RemoteConfig;

/// <summary>
/// The A/B-variables service: named booleans, texts and 64-bit whole numbers, each read with a default that
/// is the answer whenever the variable is not published for this player. Values come from the "abVariables"
/// of the active remote configuration document; one of the wrong type is logged and answers the default.
/// </summary>
public static class RemoteVariables
{
    public static long GetLong(string name, long defaultValue)
    {
        if (!TryGet(name, out var value))
        {
            return defaultValue;
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
        {
            return number;
        }
        if (value.ValueKind == JsonValueKind.String
            && long.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
        {
            return number;
        }
        return Refuse(name, "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue);
    }

    public static string GetString(string name, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        return TryGet(name, out var value) ? RemoteConfigDocument.TextOf(value) : defaultValue;
    }

    private static bool TryGet(string name, out JsonElement value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return RemoteConfigService.DefaultInstance.ActiveVariables.TryGetValue(name, out value);
    }

    private static T Refuse<T>(string name, string kind, string shownDefault, T defaultValue)
    {
        Log.Warning($"A/B variable \"{name}\" is not {kind}; using its default {shownDefault}.");
        return defaultValue;
    }
}
