using System.Numerics;
using Pebblory.Engine;

namespace Pebblory.Presentation.Languages;

/// <summary>
/// Underlines the text on its object: a thin line from the left of its first character to the right of its
/// last, <see cref="LineOffset"/> below the characters' bottom edge. The window's text has no hook into its
/// glyph quads, so the line is a plain image (a child named "UnderlineLine") placed from the text's laid-out
/// caret positions; it follows the text after every frame's updates and shows only while this is enabled.
/// </summary>
/// <remarks>
/// On a text of several lines the line runs from the first character's left to the last character's right, at
/// the average of their two bottoms, as for a single line; underlined texts are meant to be one line.
/// </remarks>
public sealed class Underline : Behaviour
{
    public const string LineName = "UnderlineLine";

    public Color UnderlineColor = Color.White;

    /// <summary>How far below the characters' bottom edge the line starts, in interface units.</summary>
    public float LineOffset;

    public float LineThickness = 2f;

    public Text? text;

    private Image? line;

    /// <summary>The line's image (made on first activation).</summary>
    public Image? Line => line;

    protected override void OnEnable()
    {
        text = GetComponent<Text>() ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
        if (line is null || line.IsDestroyed)
        {
            var obj = GameObject.CreateUI(LineName, Transform);
            var rect = obj.RectTransform;
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.Pivot = new Vector2(0f, 1f);
            line = obj.AddComponent<Image>();
            line.RaycastTarget = false;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (line is not null && !line.IsDestroyed)
        {
            line.GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Places the line under the text as it is laid out now.</summary>
    public void Refresh()
    {
        if (text is null || line is null || line.IsDestroyed)
        {
            return;
        }
        var count = text.DisplayedText.Length;
        if (count == 0 || string.IsNullOrWhiteSpace(text.DisplayedText))
        {
            line.GameObject.SetActive(false);
            return;
        }
        var first = text.GetCaretRect(0);
        var last = text.GetCaretRect(count);
        var top = (first.Y + last.Y) / 2f - LineOffset;
        var centre = text.RectTransform.Rect.Center;
        var rect = line.RectTransform;
        rect.AnchoredPosition = new Vector2(first.X - centre.X, top - centre.Y);
        rect.SizeDelta = new Vector2(MathF.Max(0f, last.X - first.X), LineThickness);
        line.Color = UnderlineColor;
        line.GameObject.SetActive(true);
    }
}
