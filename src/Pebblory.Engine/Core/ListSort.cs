using System.Runtime.InteropServices;

namespace Pebblory.Engine;

/// <summary>A stable insertion sort for the per-frame lists (cameras, canvases, sprites). Those lists are
/// short and nearly sorted from one frame to the next, where this runs in close to linear time; and unlike
/// List.Sort with a comparer it allocates nothing.</summary>
internal static class ListSort
{
    public static void Sort<T>(List<T> list, IComparer<T> comparer)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(span[j], item) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }
}
