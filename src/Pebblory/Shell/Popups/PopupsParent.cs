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

    /// <summary>The sort order of the popups' canvas: above every screen's own canvas.</summary>
    public const int CanvasSortingOrder = 100;

    /// <summary>A full-screen popups parent in its own overlay canvas, for a scene to add.</summary>
    public static PopupsParent Create()
    {
        var canvasObject = GameObject.CreateUI("PopupsCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.SortingOrder = CanvasSortingOrder;
        var parent = GameObject.CreateUI(TagName, canvasObject.Transform);
        parent.Tag = TagName;
        parent.RectTransform.Stretch();
        return parent.AddComponent<PopupsParent>();
    }
}
