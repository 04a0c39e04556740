/*
 * Checks PopupMoveOut, which takes a screen element away while popups are up and brings it back
 * when the last has gone. It reacts to popups being shown and removed and to scene changes, and
 * leaves the movement to the show and hide animation on the same object: a slide, or a scale when
 * there is no slide. The tests read both the resting place and the animation state, since an
 * element can end where it began and still have been animated.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Shell.Popups;

public sealed class PopupMoveOutTests
{
    private static (RectTransform Rect, PopupMoveOut MoveOut) TopBar(PopupScene scene)
    {
        var bar = GameObject.CreateUI("TopBar", scene.Canvas);
        // Anchored to the middle of the top edge, so -80 lies just below that edge and the hidden
        // spot at 160 lies above it.
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        // The slide is added before PopupMoveOut, so it is already there when that component
        // starts to work.
        bar.AddComponent<ShowHideMoveAnim>();
        return (bar.RectTransform, bar.AddComponent<PopupMoveOut>());
    }

    [Fact]
    public void AnElementSlidesOutWhenAPopupAppearsAndBackToTheSameSpotWhenTheLastHasGone()
    {
        using var scene = new PopupScene();
        var (rect, moveOut) = TopBar(scene);
        var events = new List<string>();
        moveOut.OnPopupIsShown += () => events.Add("out");
        moveOut.OnPopupIsHidden += () => events.Add("back");
        var first = PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        Assert.Equal(160f, rect.AnchoredPosition.Y, 0.01f);

        // A second popup while the element is out must not make the hidden spot its way back.
        var second = PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        second.OnClosePressed();
        scene.Seconds(0.6f);
        Assert.Equal(160f, rect.AnchoredPosition.Y, 0.01f);
        first.OnClosePressed();
        // Long enough for the popup to finish hiding and then for the element to slide back from
        // 160 to -80.
        scene.Seconds(1.2f);

        Assert.Equal(-80f, rect.AnchoredPosition.Y, 0.01f);
        // The second popup raises "out" again although the element is already out. Closing it
        // raises nothing, because the first is still open.
        Assert.Equal(["out", "out", "back"], events);
    }

    [Fact]
    public void PopupsOnTheIgnoreListsLeaveTheElementAsTheirListSays()
    {
        using var scene = new PopupScene();
        var (rect, moveOut) = TopBar(scene);
        // The two lists differ in reach: this one covers only a popup's appearance, while
        // ignoredPopups covers its appearance and its going.
        moveOut.openingIgnoredPopups.Add(PopupScene.Card);
        moveOut.ignoredPopups.Add(PopupScene.Drawer);

        var drawer = PopupManager.ShowPopup(PopupScene.Drawer, null);
        scene.SettleShow();
        drawer.OnClosePressed();
        scene.Seconds(1.2f);
        // Compared without a tolerance, because the element must not have moved at all. The
        // untouched animation state confirms it.
        Assert.Equal(-80f, rect.AnchoredPosition.Y);
        Assert.Equal(AnimState.kDefault, rect.GameObject.GetComponent<ShowHideMoveAnim>()!.currentAnimState);

        var card = PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();
        Assert.Equal(-80f, rect.AnchoredPosition.Y);
        card.OnClosePressed();
        scene.Seconds(1.2f);
        // Its going still brings the element "back": a show from where it rests.
        Assert.Equal(-80f, rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(AnimState.kShowing, rect.GameObject.GetComponent<ShowHideMoveAnim>()!.currentAnimState);
    }

    [Fact]
    public void ASceneChangeMovesTheElementOutAndWithoutASlideTheScaleAnimationIsUsed()
    {
        using var scene = new PopupScene();
        var badge = GameObject.CreateUI("Badge", scene.Canvas);
        badge.AddComponent<ShowHideScaleAnim>();
        var moveOut = badge.AddComponent<PopupMoveOut>();
        var outs = 0;
        moveOut.OnPopupIsShown += () => outs++;

        // No popup is opened here, so the one "out" event comes from the scene change alone.
        SceneSwitcher.LoadScene(PopupScene.SceneName, 1f);
        scene.Seconds(0.6f);

        Assert.Equal(1, outs);
        Assert.Equal(Vector3.Zero, badge.Transform.LocalScale);
    }

    [Fact]
    public void AnElementSwitchedOffStopsListening()
    {
        using var scene = new PopupScene();
        var (rect, _) = TopBar(scene);
        // Switched off before the popup opens, so the element must miss the event and keep its
        // place.
        rect.GameObject.SetActive(false);

        PopupManager.ShowPopup(PopupScene.Card, null);
        scene.SettleShow();

        Assert.Equal(-80f, rect.AnchoredPosition.Y);
    }
}
