namespace Pebblory.Engine;

/// <summary>Stored templates (popups, buttons, the sound manager ...): factories registered by path, so
/// "instantiate the template at Popups/MessagePopup" keeps its meaning. Registration is per process:
/// templates are code, not state.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Transform?, GameObject>> Factories = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    public static void Register(string path, Func<Transform?, GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (Gate)
        {
            Factories[path] = factory;
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate)
        {
            return Factories.ContainsKey(path);
        }
    }

    /// <summary>Builds the template under <paramref name="parent"/> (a root when null).</summary>
    public static GameObject Instantiate(string path, Transform? parent = null)
    {
        Func<Transform?, GameObject>? factory;
        lock (Gate)
        {
            Factories.TryGetValue(path, out factory);
        }
        if (factory is null)
        {
            throw new InvalidOperationException($"No template is registered at '{path}'.");
        }
        var obj = factory(parent);
        if (parent is not null && obj.Transform.Parent != parent)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        return obj;
    }
}
