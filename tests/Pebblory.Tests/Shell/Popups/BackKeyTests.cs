/*
 * Checks what Escape does to the popups on screen. One press starts the hide of each popup that
 * allows it, and the popups go once that animation ends, so the tests advance time after the key
 * before looking at what is left.
 */
using Pebblory.Engine;
using Pebblory.Shell.Popups;

namespace Pebblory.Tests.Shell.Popups;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnePressClosesEveryOpenPopupThatAllowsItAndLeavesTheOthers(int dismissible)
    {
        using var scene = new PopupScene();
        var closing = new List<Popup>();
        for (var i = 0; i < dismissible; i++)
        {
            closing.Add(PopupManager.ShowPopup(PopupScene.Card, null));
        }
        // The loading popup is opened last and so lies on top, which shows that a popup refusing
        // the key does not shield those below it.
        var loading = PopupManager.ShowLoadingPopup();
        scene.SettleShow();

        scene.Host.PressKey(Key.Escape);
        scene.Seconds(0.6f);

        Assert.All(closing, p => Assert.True(p.IsDestroyed));
        Assert.Equal([loading], scene.Popups());
        // The loading popup is still open here, yet it is not part of the count.
        Assert.Equal(0, Popup.visiblePopupCount);
    }

    [Fact]
    public void ASecondPressDuringTheHideDoesNotCloseTwice()
    {
        using var scene = new PopupScene();
        var dismissed = 0;
        var removed = 0;
        Popup.OnPopupsRemoved += _ => removed++;
        PopupManager.ShowPopup(PopupScene.Card, () => dismissed++);
        PopupManager.ShowPopup(PopupScene.Card, () => dismissed++);
        scene.SettleShow();

        scene.Host.PressKey(Key.Escape);
        // A hide takes more than 0.4 s, so at 0.2 s both popups still exist and the second press
        // meets them half closed.
        scene.Seconds(0.2f);
        scene.Host.PressKey(Key.Escape);
        scene.Seconds(0.6f);

        Assert.Equal(2, dismissed);
        // Two dismiss callbacks but one removal event: it is raised when the last of the popups
        // has gone, not for each.
        Assert.Equal(1, removed);
        Assert.Equal(0, Popup.visiblePopupCount);
    }

    [Fact]
    public void WithNoPopupTheBackKeyLeavesThePopupsAlone()
    {
        using var scene = new PopupScene();

        scene.Host.PressKey(Key.Escape);

        Assert.Empty(scene.Popups());
        Assert.False(Application.IsQuitting);
    }
}
