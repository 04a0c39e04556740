/*
 * Checks the static side of Popup: the shown and removed events, visiblePopupCount and the swish
 * sound. A popup that takes part is counted and announced a few frames after its show, and the
 * removed event comes only when the count falls back to zero. Message and loading popups stay out
 * of all this, and a scene change lowers the count silently. Where silence matters, the tests look
 * after each frame, because a sound could start and end between two widely spaced checks.
 */
using Pebblory.Engine;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Shell.Popups;

public sealed class PopupAnnouncementTests
{
    [Fact]
    public void ATakingPartPopupIsAnnouncedAndCountedThreeFramesAfterItsShowWithTheSwish()
    {
        using var scene = new PopupScene();
        var shown = new List<string>();
        Popup.OnPopupShown += shown.Add;

        PopupManager.ShowPopup(PopupScene.Card, null);
        // Two frames are still too early for both the event and the count. The third brings them
        // together, along with the sound.
        scene.Host.Step(2);
        Assert.Empty(shown);
        Assert.Equal(0, Popup.visiblePopupCount);
        scene.Host.Step();

        Assert.Equal([PopupScene.Card], shown);
        Assert.Equal(1, Popup.visiblePopupCount);
        Assert.True(scene.SwishPlaying());
    }

    [Fact]
    public void OnlyTheLastTakingPartPopupToGoAnnouncesThatAllHaveGone()
    {
        using var scene = new PopupScene();
        var removed = new List<string>();
        Popup.OnPopupsRemoved += removed.Add;
        var first = PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        var second = PopupManager.ShowPopup(PopupScene.Drawer, null);
        scene.SettleShow();
        Assert.Equal(2, Popup.visiblePopupCount);

        // The drawer closes first, taking the count from 2 to 1, so nothing is announced. The card
        // then takes it from 1 to 0 and its name is the one reported.
        second.OnClosePressed();
        scene.Seconds(0.6f);
        Assert.Empty(removed);
        Assert.Equal(1, Popup.visiblePopupCount);

        first.OnClosePressed();
        scene.Seconds(0.6f);
        Assert.Equal([PopupScene.Card], removed);
        Assert.Equal(0, Popup.visiblePopupCount);

        // The switched-off one counts again when it comes back, and only once.
        second.Show();
        scene.SettleShow();
        Assert.Equal(1, Popup.visiblePopupCount);
        // Destroyed without being closed first: the count must still fall from 1 to 0, and the
        // removal is still announced, now with the drawer's name.
        EngineObject.Destroy(second.GameObject);
        scene.Host.Step();
        Assert.Equal(0, Popup.visiblePopupCount);
        Assert.Equal([PopupScene.Card, PopupScene.Drawer], removed);
    }

    [Fact]
    public void MessageAndLoadingPopupsNeverAnnounceNorCountNorSwish()
    {
        using var scene = new PopupScene();
        var heard = 0;
        Popup.OnPopupShown += _ => heard++;
        Popup.OnPopupsRemoved += _ => heard++;

        var loading = PopupManager.ShowLoadingPopup();
        PopupManager.ShowRewardedVideoNotAvailablePopup();
        // Well past the third frame, at which a popup that takes part would have been announced
        // with its swish.
        for (var i = 0; i < 50; i++)
        {
            scene.Host.Step();
            Assert.False(scene.SwishPlaying());
        }
        scene.Host.Tap(scene.Button("Okay"));
        scene.Seconds(0.6f);
        // The loading popup is destroyed directly, so this also covers the way out that skips the
        // hide animation.
        EngineObject.Destroy(loading.GameObject);
        scene.Host.Step();

        Assert.Equal(0, heard);
        Assert.Equal(0, Popup.visiblePopupCount);
        Assert.Empty(scene.Popups());
    }

    [Fact]
    public void ClosingTheLastPopupDuringASceneChangeLowersTheCountWithoutAnnouncingOrSwishing()
    {
        using var scene = new PopupScene();
        var removed = 0;
        Popup.OnPopupsRemoved += _ => removed++;
        var popup = PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        scene.Seconds(1f); // the opening swish has ended

        // The change is started before the close, so the popup's whole hide falls within it.
        SceneSwitcher.LoadScene(PopupScene.SceneName, 1f);
        popup.OnClosePressed();
        for (var i = 0; i < 40; i++)
        {
            scene.Host.Step();
            Assert.False(scene.SwishPlaying());
        }

        Assert.True(popup.IsDestroyed);
        // The change is still going on, so the popup was destroyed by its own hide and not by the
        // scene being unloaded.
        Assert.True(SceneSwitcher.IsChangingScene);
        Assert.Equal(0, Popup.visiblePopupCount);
        Assert.Equal(0, removed);
    }

    [Fact]
    public void APopupLeftOpenWhenItsSceneIsUnloadedTakesItselfOffTheCount()
    {
        using var scene = new PopupScene();
        var removed = 0;
        Popup.OnPopupsRemoved += _ => removed++;
        PopupManager.ShowPopup(PopupScene.Card, null);
        PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        scene.Seconds(1f);
        Assert.Equal(2, Popup.visiblePopupCount);

        // Neither popup is closed, so the count can fall from 2 to 0 only through the popups being
        // destroyed with their scene.
        SceneSwitcher.LoadScene(PopupScene.SceneName, 0f);
        for (var i = 0; i < 24; i++)
        {
            scene.Host.Step();
            Assert.False(scene.SwishPlaying());
        }

        Assert.Equal(0, removed);

        Assert.Empty(scene.Popups());
        Assert.Equal(0, Popup.visiblePopupCount);
    }
}
