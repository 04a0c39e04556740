using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Shell.Popups;

/// <summary>
/// Marks the object every popup is placed under; that object carries the tag "PopupsParent", which is how
/// <see cref="PopupManager"/> finds it. <see cref="Create"/> builds one over the whole screen, in a canvas
/// of its own drawn above the scene's interface.
/// </summary>
public sealed class PopupsParent : Behaviour
{
    public const string TagName = "PopupsParent";

    /// <summary>The room every popup fits in, in interface units; the canvas shows it whole in any window.</summary>
    public static readonly Vector2 PopupRoom = new(1080f, 1260f);

    /// <summary>The sort order of the popups' canvas: above every screen's own canvas.</summary>
    public const int CanvasSortingOrder = 100;

    /// <summary>A full-screen popups parent in its own overlay canvas, for a scene to add.</summary>
    public static PopupsParent Create()
    {
        var canvasObject = GameObject.CreateUI("PopupsCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Popups keep within 1000 x 1200 units, so this room fits whole in a window of any shape.
        canvas.ReferenceResolution = PopupRoom;
        canvas.FitsWhole = true;
        // Every popup, and every row a popup holds, stays clear of the banner advert.
        canvas.KeepsClearOfReservedBottom = true;
        canvas.SortingOrder = CanvasSortingOrder;
        var parent = GameObject.CreateUI(TagName, canvasObject.Transform);
        parent.Tag = TagName;
        parent.RectTransform.Stretch();
        return parent.AddComponent<PopupsParent>();
    }
}
