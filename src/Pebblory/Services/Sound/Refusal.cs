using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Services.Sound;

/// <summary>How a control says "not now": a short shake and a soft sound, so a refused press never looks like a
/// press the game missed.</summary>
public static class Refusal
{
    /// <summary>World units a refused tube swings.</summary>
    public const float TubeAmplitude = 0.12f;

    public static void Show(RectTransform rect)
    {
        Shake.Horizontally(rect);
        SoundsManager.PlayRefusedSound();
    }

    public static void Show(Transform transform, float amplitude)
    {
        Shake.Horizontally(transform, amplitude);
        SoundsManager.PlayRefusedSound();
    }
}
