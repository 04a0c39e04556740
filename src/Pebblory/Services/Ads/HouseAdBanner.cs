using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;

namespace Pebblory.Services.Ads;

/// <summary>The banner strip along the bottom of the window: a house advert for the game's themes, the full
/// width of the window and <see cref="Height"/> interface units tall, which screens leave free with
/// <see cref="AdjustYPosForBanner"/>. It takes presses, so nothing under it is pressed by mistake. While it
/// shows it reserves its strip (<see cref="Screen.ReservedBottom"/>): popups and the level-complete screen fit
/// into the room above it.</summary>
public sealed class HouseAdBanner : Behaviour
{
    public const float Height = 150f;

    public const string PicturePath = "UI/Ads/Banner";

    public static HouseAdBanner Create(Transform overlay)
    {
        var canvasObject = GameObject.CreateUI("HouseBannerCanvas", overlay);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = UiKit.ReferenceResolution;
        canvas.SortingOrder = HouseAdNetwork.BannerSortingOrder;

        var strip = GameObject.CreateUI("Banner", canvasObject.Transform);
        var rect = strip.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, Height);
        rect.AnchoredPosition = Vector2.Zero;
        strip.AddComponent<Image>().Color = Color.FromBytes(0x0C, 0x1A, 0x26);

        var art = GameObject.CreateUI("Picture", strip.Transform);
        art.RectTransform.SizeDelta = new Vector2(1080f, Height);
        var picture = art.AddComponent<Image>();
        picture.Sprite = Content.LoadSprite(PicturePath);
        picture.Color = picture.Sprite is null ? Color.Clear : Color.White;
        picture.RaycastTarget = false;

        var line = UiKit.Label(strip.Transform, "Line", new Vector2(110f, 0f), new Vector2(700f, 110f), 46f, Color.White, "HouseAdBanner_Message", UiKit.Bold);
        line.Alignment = TextAnchor.MiddleLeft;
        var tag = UiKit.Label(strip.Transform, "AdTag", new Vector2(470f, 45f), new Vector2(120f, 44f), 30f, UiKit.Mist, "Advert_Title");
        tag.Alignment = TextAnchor.MiddleRight;
        // The words stand where the picture leaves them room, whichever way the language reads.
        line.RectTransform.KeepsLeftToRight = true;
        tag.RectTransform.KeepsLeftToRight = true;
        var banner = canvasObject.AddComponent<HouseAdBanner>();
        banner.canvas = canvas;
        return banner;
    }

    private Canvas? canvas;

    /// <summary>The strip's height in window pixels at the window's present size.</summary>
    public float PixelHeight => Height * (canvas?.ScaleFactor ?? 1f);

    protected override void OnEnable() => Screen.ReservedBottom = PixelHeight;

    // The window may change size while the strip shows: its height follows the canvas's scale.
    protected override void LateUpdate() => Screen.ReservedBottom = PixelHeight;

    protected override void OnDisable() => Screen.ReservedBottom = 0f;
}
