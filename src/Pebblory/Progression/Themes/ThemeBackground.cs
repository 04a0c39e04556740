using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>
/// A screen's background image in the selected theme and background. A change of selection cross-fades: the
/// old picture moves to <see cref="transitionImage"/> above and fades out over the new one. With
/// <see cref="canAddEffect"/> the theme's animated effect (if it has one) stands over the background.
/// </summary>
public sealed class ThemeBackground : ThemeFollower
{
    private const float FadeSeconds = 2f;

    public Image? transitionImage;
    public bool canAddEffect;
    public GameObject? effectObj;

    public override void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        var image = GetComponent<Image>();
        if (image is null || themesData is null)
        {
            return;
        }
        if (transitionImage is not null)
        {
            transitionImage.KillTweens();
            transitionImage.Sprite = image.Sprite;
            transitionImage.Color = transitionImage.Color with { A = 1f };
            transitionImage.GameObject.SetActive(true);
        }
        image.Sprite = themesData.GetBackgroundSprite(themeNumber, backgroundNumber);
        if (transitionImage is null)
        {
            SetUpEffect();
            return;
        }
        var fading = transitionImage;
        fading.TweenAlpha(0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            fading.GameObject.SetActive(false);
            SetUpEffect();
        });
    }

    protected override void ShowCurrent()
    {
        transitionImage?.GameObject.SetActive(false);
        var image = GetComponent<Image>();
        if (image is not null && themesData is not null)
        {
            image.Sprite = themesData.GetBackgroundSprite(DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber);
        }
        SetUpEffect();
    }

    private void SetUpEffect()
    {
        if (!canAddEffect || themesData is null)
        {
            return;
        }
        if (effectObj is not null)
        {
            EngineObject.Destroy(effectObj);
            effectObj = null;
        }
        var (template, position) = themesData.GetEffectObj(DataManager.CurrentThemeNumber);
        if (!string.IsNullOrEmpty(template))
        {
            effectObj = Templates.Instantiate(template, Transform);
            effectObj.Transform.LocalPosition = position;
        }
    }
}
