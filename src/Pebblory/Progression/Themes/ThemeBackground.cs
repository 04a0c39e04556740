using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.State;

namespace Pebblory.Progression.Themes;

/// <summary>
/// A screen's background image (or a world sprite, as behind the board) in the selected theme and background.
/// A change of selection cross-fades: the old picture moves to <see cref="transitionImage"/> above and fades
/// out over the new one (a world backdrop, as behind the board, fades through <see cref="transitionSprite"/>); with
/// neither the picture just changes. With <see cref="canAddEffect"/>
/// the theme's animated effect (if it has one) stands over the background.
/// </summary>
public sealed class ThemeBackground : ThemeFollower
{
    private const float FadeSeconds = 2f;

    public Image? transitionImage;

    /// <summary>For a world backdrop: the sprite above it that the old picture fades out on.</summary>
    public SpriteRenderer? transitionSprite;

    public bool canAddEffect;
    public GameObject? effectObj;

    public override void OnUpdatedTheme(int themeNumber, int backgroundNumber)
    {
        if (themesData is null)
        {
            return;
        }
        var old = Picture;
        Picture = themesData.GetBackgroundSprite(themeNumber, backgroundNumber);
        if (transitionSprite is { } sprite)
        {
            sprite.Sprite = old;
            FadeOut(sprite);
            return;
        }
        if (transitionImage is not { } image)
        {
            SetUpEffect();
            return;
        }
        image.Sprite = old;
        FadeOut(image);
    }

    /// <summary>Fades the layer holding the old picture out over the new one, then sets up the effect.</summary>
    private void FadeOut<T>(T layer) where T : Behaviour, IColorTarget
    {
        // Always from fully opaque: the last fade left it transparent.
        layer.KillTweens();
        layer.Color = layer.Color with { A = 1f };
        layer.GameObject.SetActive(true);
        layer.TweenAlpha(0f, FadeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            layer.GameObject.SetActive(false);
            SetUpEffect();
        });
    }

    protected override void ShowCurrent()
    {
        transitionImage?.GameObject.SetActive(false);
        transitionSprite?.GameObject.SetActive(false);
        if (themesData is not null)
        {
            Picture = themesData.GetBackgroundSprite(DataManager.CurrentThemeNumber, DataManager.CurrentBackgroundNumber);
        }
        SetUpEffect();
    }

    /// <summary>The picture shown: the interface image's, else the world sprite's.</summary>
    private Sprite? Picture
    {
        get => GetComponent<Image>()?.Sprite ?? GetComponent<SpriteRenderer>()?.Sprite;
        set
        {
            if (GetComponent<Image>() is { } image)
            {
                image.Sprite = value;
            }
            else if (GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = value;
            }
        }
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
