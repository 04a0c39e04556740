/*
 * Builds the button in code: a round gold base that loads the statistics scene when pressed, with
 * three white bars drawn on it as children. Create returns the base object, already parented and
 * wired.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Startup;

namespace Pebblory.Progression.Statistics;

/// <summary>The main menu's round statistics button: three rising bars on gold.</summary>
public static class StatisticsButton
{
    public const string SceneName = "StatisticsScene";

    public static GameObject Create(Transform parent, Vector2 position)
    {
        var obj = UiKit.RoundButton(parent, "StatisticsButton", position, new Vector2(150f, 150f), UiKit.Gold);
        obj.AddComponent<SceneChangeButton>().sceneToLoad = SceneName;
        var bars = GameObject.CreateUI("Bars", obj.Transform);
        bars.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        float[] heights = [34f, 56f, 78f];
        for (var i = 0; i < heights.Length; i++)
        {
            var bar = GameObject.CreateUI("Bar_" + i, bars.Transform);
            bar.RectTransform.SizeDelta = new Vector2(20f, heights[i]);
            // Lowers each shorter bar by half its missing height, so all stand on one baseline:
            // heights 34, 56 and 78 give y −22, −11 and 0, each with its bottom at −39.
            bar.RectTransform.AnchoredPosition = new Vector2((i - 1) * 30f, (heights[i] - 78f) / 2f);
            var image = bar.AddComponent<Image>();
            image.Sprite = ShapeArt.RoundedPanel(8);
            image.Type = ImageType.Sliced;
            image.Color = Color.White;
            // Keeps the bars from catching presses meant for the button beneath.
            image.RaycastTarget = false;
        }
        return obj;
    }
}
