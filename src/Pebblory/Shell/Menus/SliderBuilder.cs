using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Shell.Menus;

/// <summary>Builds a <see cref="VoSlider"/> in the switches' colours: a sunken track, its lit part, and a knob
/// that carries the level's number. The whole row height takes presses, so it is easy to hit.</summary>
public static class SliderBuilder
{
    public static readonly Vector2 Size = new(290f, 96f);
    public const float TrackHeight = 30f;
    public const float KnobSize = 78f;

    public static VoSlider Build(Transform parent, string name, Vector2 anchoredPosition)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = anchoredPosition;
        obj.RectTransform.SizeDelta = Size;
        var hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The slider before the button: it takes the press and the drag; the button only gives the focus.
        var slider = obj.AddComponent<VoSlider>();
        obj.AddComponent<Button>().TargetGraphic = hit;

        var travel = Size.X - KnobSize;
        var track = Part(obj.Transform, "Track", new Vector2(Size.X - 16f, TrackHeight), ToggleBuilder.TrackColor);
        var fill = Part(track.Transform, "Fill", new Vector2(0f, TrackHeight), ToggleBuilder.OnTrackColor);

        var knob = GameObject.CreateUI("Knob", obj.Transform);
        knob.RectTransform.SizeDelta = new Vector2(KnobSize, KnobSize);
        var face = GameObject.CreateUI("Face", knob.Transform);
        var faceImage = face.AddComponent<Image>();
        faceImage.RaycastTarget = false;
        if (GameArt.ToggleKnob() is { } picture)
        {
            // The switches' knob, shadow and all (96 across for an 80 knob), so it stands off the cream card.
            face.RectTransform.SizeDelta = new Vector2(KnobSize * 1.2f, KnobSize * 1.2f);
            faceImage.Sprite = picture;
        }
        else
        {
            face.RectTransform.SizeDelta = new Vector2(KnobSize, KnobSize);
            faceImage.Sprite = ShapeArt.Circle();
            faceImage.Color = ToggleBuilder.KnobColor;
        }
        var number = UiKit.Label(knob.Transform, "Value", Vector2.Zero, new Vector2(KnobSize - 10f, KnobSize - 20f), 28f, ToggleBuilder.TrackColor, font: UiKit.Bold);
        number.MinSize = 16;

        slider.travel = travel;
        slider.fill = fill.RectTransform;
        slider.knob = knob.RectTransform;
        slider.valueText = number;
        return slider;
    }

    private static GameObject Part(Transform parent, string name, Vector2 size, Color color)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Sprite = ShapeArt.RoundedPanel((int)(TrackHeight / 2f));
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return obj;
    }
}
