/*
 * Builds the counter's object tree in code: a pressable panel, a coin picture and a label whose
 * CoinsText component supplies the number, so this class never reads the balance itself.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Shell.Popups;

namespace Pebblory.Services.Coins;

/// <summary>The coin balance of a screen: a dark pill with the coin and the balance, tagged "CoinsButton" (coin
/// rewards fly to it); pressing it opens the coins popup.</summary>
public static class CoinsCounter
{
    public const string Tag = "CoinsButton";

    public static GameObject Create(Transform parent, Vector2 position)
    {
        var coins = GameObject.CreateUI("Coins", parent);
        coins.RectTransform.AnchoredPosition = position;
        coins.RectTransform.SizeDelta = new Vector2(250f, 100f);
        var back = coins.AddComponent<Image>();
        back.Sprite = ShapeArt.RoundedPanel(48);
        back.Type = ImageType.Sliced;
        back.Color = new Color(0f, 0f, 0f, 0.28f);
        coins.Tag = Tag;
        var coin = GameObject.CreateUI("Coin", coins.Transform);
        coin.RectTransform.AnchoredPosition = new Vector2(-80f, 0f);
        coin.RectTransform.SizeDelta = new Vector2(64f, 64f);
        var image = coin.AddComponent<Image>();
        // If no "Coin" icon is found, a drawn circle takes its place, so the counter still shows a
        // coin shape.
        image.Sprite = GameArt.Icon("Coin") ?? ShapeArt.Circle(128);
        // The picture takes no raycasts, so a press on the coin reaches the panel that carries the
        // button.
        image.RaycastTarget = false;
        var label = UiKit.Label(coins.Transform, "CoinsText", new Vector2(30f, 0f), new Vector2(160f, 80f), 50f, Color.White, font: UiKit.Bold);
        label.GameObject.AddComponent<CoinsText>();
        coins.AddComponent<Button>().TargetGraphic = back;
        // The popup is chosen by name and sits beside the Button on the same object.
        coins.AddComponent<ShowPopupButton>().popupName = PurchasePopup.TemplateName;
        return coins;
    }
}
