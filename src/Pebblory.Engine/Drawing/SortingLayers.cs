namespace Pebblory.Engine;

/// <summary>The named sorting layers of a world, back to front. Sprites draw by sorting layer, then order
/// in layer, then distance from the camera. Names not declared sort with "Default".</summary>
public sealed class SortingLayerTable
{
    private readonly List<string> names = [GameObject.DefaultLayer];

    public IReadOnlyList<string> Names => names;

    /// <summary>Declares the layers back to front; "Default" is added at the back when not named.</summary>
    public void Define(params string[] backToFront)
    {
        names.Clear();
        if (Array.IndexOf(backToFront, GameObject.DefaultLayer) < 0)
        {
            names.Add(GameObject.DefaultLayer);
        }
        names.AddRange(backToFront);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return names.IndexOf(GameObject.DefaultLayer);
    }
}

/// <summary>The current world's sorting layers.</summary>
public static class SortingLayers
{
    public static void Define(params string[] backToFront) => World.Current.SortingLayers.Define(backToFront);

    public static int IndexOf(string name) => World.Current.SortingLayers.IndexOf(name);
}
