/*
 * Checks the ready-made message popups that PopupManager opens: the quit question and the notice
 * that no video is available. Each test lets the show animation finish with SettleShow, finds a
 * button by its title and taps it through the host, so the whole way from input to action is
 * covered. The action given to ShowQuitPopup decides what Yes does: null quits the game, anything
 * else is run instead.
 */
using Pebblory.Engine;
using Pebblory.Shell.Popups;

namespace Pebblory.Tests.Shell.Popups;

public sealed class MessagePopupTests
{
    [Fact]
    public void TheQuitPopupAsksInTheCurrentLanguageWithYesThenNo()
    {
        using var scene = new PopupScene();

        PopupManager.ShowQuitPopup(null);
        scene.SettleShow();

        var popup = Assert.IsType<MessagePopup>(Assert.Single(scene.Popups()));
        Assert.Equal("Do you really want to leave?", popup.messageText!.Value);
        // The children come back in hierarchy order, so this fixes the order of the buttons as
        // well as their titles.
        Assert.Equal(["Yes", "No"], popup.GetComponentsInChildren<MessagePopupButton>().Select(b => b.titleText!.Value));
        Assert.False(popup.CanTriggerPopupShowAndDismiss);
    }

    [Fact]
    public void YesQuitsTheGameAndKeepsThePopupOnScreen()
    {
        using var scene = new PopupScene();
        PopupManager.ShowQuitPopup(null);
        scene.SettleShow();

        scene.Host.Tap(scene.Button("Yes"));

        Assert.True(Application.IsQuitting);
        // A full second is longer than a hide, so a popup that had begun to close would be gone by
        // the check below.
        scene.Seconds(1f);
        Assert.Single(scene.Popups());
    }

    [Fact]
    public void YesRunsTheLeaveActionInsteadOfQuittingWhenOneIsGiven()
    {
        using var scene = new PopupScene();
        var left = 0;
        PopupManager.ShowQuitPopup(() => left++);
        scene.SettleShow();

        scene.Host.Tap(scene.Button("Yes"));

        Assert.Equal(1, left);
        Assert.False(Application.IsQuitting);
        Assert.Single(scene.Popups());
    }

    [Fact]
    public void NoClosesThePopupWithItsHideAnimation()
    {
        using var scene = new PopupScene();
        PopupManager.ShowQuitPopup(null);
        scene.SettleShow();
        var popup = Assert.Single(scene.Popups());

        scene.Host.Tap(scene.Button("No"));
        scene.Seconds(0.4f);
        // At 0.4 s the panel is between full size and nothing, which tells an animated close from
        // one that removes the popup at once. By 0.6 s in all it has been destroyed.
        Assert.InRange(PopupScene.PanelOf(popup).LocalScale.X, 0.01f, 0.99f);
        Assert.False(popup.IsDestroyed);
        scene.Seconds(0.2f);

        Assert.True(popup.IsDestroyed);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void TheNotAvailablePopupSaysSoAndItsOkayButtonClosesIt()
    {
        using var scene = new PopupScene();
        PopupManager.ShowRewardedVideoNotAvailablePopup();
        scene.SettleShow();
        var popup = Assert.IsType<MessagePopup>(Assert.Single(scene.Popups()));
        Assert.Equal("No video is available right now. Please try again later.", popup.messageText!.Value);

        // The button lookup searches the topmost active popup and needs exactly one button with
        // this title.
        scene.Host.Tap(scene.Button("Okay"));
        scene.Seconds(0.6f);

        Assert.Empty(scene.Popups());
    }

    [Fact]
    public void ATapOnTheDimmedScreenBehindAPopupDoesNotReachTheScreen()
    {
        using var scene = new PopupScene();
        var obj = GameObject.CreateUI("Behind", scene.Canvas);
        // As wide as the canvas's reference resolution and well below its middle, so the tap lands
        // on the dimmed area and not on the popup's panel.
        obj.RectTransform.SizeDelta = new System.Numerics.Vector2(1080f, 300f);
        obj.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, -700f);
        obj.AddComponent<Image>();
        var pressed = 0;
        obj.AddComponent<Button>().OnClick.AddListener(() => pressed++);
        PopupManager.ShowQuitPopup(null);
        scene.SettleShow();

        scene.Host.Tap(obj);

        // Without a popup in front this tap would press the button, so 0 means the popup took it.
        Assert.Equal(0, pressed);
    }
}
