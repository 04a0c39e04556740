using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Board;

/// <summary>
/// The interface around a board: its texts and images fade together at the end of a level, and its buttons
/// are switched on and off as a group. A switched-off button keeps its look, so the screen does not flicker
/// grey while the board is busy.
/// </summary>
public class InGameUIPanel : Behaviour
{
    public Text[] childrenTexts = [];
    public Image[] childrenImages = [];
    public Button[] childrenButtons = [];
    public List<FadeText> fadingTexts = [];
    public List<FadeImage> fadingImages = [];

    public void FadeTo(float val)
    {
        foreach (var image in fadingImages)
        {
            image.FadeTo(val);
        }
        foreach (var text in fadingTexts)
        {
            text.FadeTo(val);
        }
        EnableButtonsInteraction(val == 1f);
    }

    public void FadeIn() => FadeTo(1f);

    public void FadeOut() => FadeTo(0f);

    public void EnableButtonsInteraction(bool enable)
    {
        foreach (var button in childrenButtons)
        {
            button.Interactable = enable;
        }
    }

    protected override void Start()
    {
        foreach (var text in childrenTexts)
        {
            fadingTexts.Add(text.GameObject.GetComponent<FadeText>() ?? text.GameObject.AddComponent<FadeText>());
        }
        foreach (var image in childrenImages)
        {
            fadingImages.Add(image.GameObject.GetComponent<FadeImage>() ?? image.GameObject.AddComponent<FadeImage>());
        }
        foreach (var button in childrenButtons)
        {
            button.DisabledColor = button.NormalColor;
        }
    }
}
