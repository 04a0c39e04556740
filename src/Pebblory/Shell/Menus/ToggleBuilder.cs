using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Builds a settings switch from the shipped track and knob pictures: a sunken track, a round knob that slides, "On" on the
/// left (seen while on, the knob to the right) and "Off" on the right. Returns the ready
/// <see cref="VoToggle"/>; add the setting component (music, effects, vibration) to its object afterwards,
/// so the switch shows the stored value at once.
/// </summary>
public static class ToggleBuilder
{
    public static readonly Vector2 TrackSize = new(220f, 96f);
    public const float KnobSize = 80f;

    public static readonly Color TrackColor = Color.FromBytes(0x17, 0x29, 0x3A);
    public static readonly Color KnobColor = Color.FromBytes(0xF4, 0xF6, 0xF8);
    public static readonly Color OnTrackColor = Color.FromBytes(0x4F, 0xB8, 0xAD);
    public static readonly Color OffColor = Color.FromBytes(0x9F, 0xB2, 0xC2);

    /// <summary>The knob rests this far from the track's edge.</summary>
    private const float KnobInset = 8f;

    public static VoToggle Build(Transform parent, string name, Vector2 anchoredPosition)
    {
        var obj = GameObject.CreateUI(name, parent);
        obj.RectTransform.AnchoredPosition = anchoredPosition;
        obj.RectTransform.SizeDelta = TrackSize;
        var track = obj.AddComponent<Image>();
        var trackPicture = GameArt.ToggleTrack();
        if (trackPicture is not null)
        {
            track.Sprite = trackPicture;
        }
        else
        {
            track.Sprite = ShapeArt.RoundedPanel((int)(TrackSize.Y / 2f));
            track.Type = ImageType.Sliced;
            track.Color = TrackColor;
        }
        obj.AddComponent<Button>();

        var onTrack = GameObject.CreateUI("TrackOn", obj.Transform);
        onTrack.RectTransform.Stretch();
        var onTrackImage = onTrack.AddComponent<Image>();
        onTrackImage.RaycastTarget = false;
        if (GameArt.ToggleTrackOn() is { } onPicture)
        {
            onTrackImage.Sprite = onPicture;
        }
        else
        {
            onTrackImage.Sprite = ShapeArt.RoundedPanel((int)(TrackSize.Y / 2f));
            onTrackImage.Type = ImageType.Sliced;
            onTrackImage.Color = OnTrackColor;
        }

        var onText = Label(obj.Transform, "OnText", "On_Title", -1f, Color.White);
        var offText = Label(obj.Transform, "OffText", "Off_Title", 1f, OffColor);

        var knob = GameObject.CreateUI("Toggler", obj.Transform);
        knob.RectTransform.SizeDelta = new Vector2(KnobSize, KnobSize);
        var face = GameObject.CreateUI("Face", knob.Transform);
        var faceImage = face.AddComponent<Image>();
        faceImage.RaycastTarget = false;
        var knobPicture = GameArt.ToggleKnob();
        if (knobPicture is not null)
        {
            // The picture holds the knob and its shadow: 96 across for an 80 knob.
            face.RectTransform.SizeDelta = new Vector2(KnobSize * 1.2f, KnobSize * 1.2f);
            faceImage.Sprite = knobPicture;
        }
        else
        {
            face.RectTransform.SizeDelta = new Vector2(KnobSize, KnobSize);
            faceImage.Sprite = ShapeArt.Circle();
            faceImage.Color = KnobColor;
        }

        var toggle = obj.AddComponent<VoToggle>();
        toggle.toggler = knob.RectTransform;
        toggle.movementVal = TrackSize.X / 2f - KnobInset - KnobSize / 2f;
        toggle.onText = onText;
        toggle.offText = offText;
        toggle.onTrack = onTrackImage;
        return toggle;
    }

    /// <summary>A label on one half of the track (side -1 left, +1 right), the half the knob leaves free.</summary>
    private static Text Label(Transform track, string name, string term, float side, Color color)
    {
        var obj = GameObject.CreateUI(name, track);
        var free = TrackSize.X - KnobSize - KnobInset * 2f;
        obj.RectTransform.SizeDelta = new Vector2(free, TrackSize.Y);
        obj.RectTransform.AnchoredPosition = new Vector2(side * (TrackSize.X / 2f - KnobInset - free / 2f), 0f);
        var text = obj.AddComponent<Text>();
        text.Font = Content.LoadFont("Fonts/DejaVuSans-Bold");
        text.FontSize = 34f;
        text.BestFit = true;
        text.MinSize = 18;
        text.MaxSize = 34;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        obj.AddComponent<Localize>().Term = term;
        return text;
    }
}
