/*
 * Checks the life of a single popup from PopupManager.ShowPopup to its end. Showing makes a copy
 * of a template under the popups parent and scales its panel up after a short delay; closing
 * scales it down and then destroys it or only switches it off, depending on its hide behaviour.
 * Timings are counted from the call under test, so the order and length of the Seconds calls
 * matter. The last tests cover set-up errors and the button that opens a popup by name.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Shell.Popups;

namespace Pebblory.Tests.Shell.Popups;

public sealed class PopupTests
{
    [Fact]
    public void TwoPopupsAskedForInOneFrameShowAtOnceTheSecondAboveTheFirst()
    {
        using var scene = new PopupScene();

        var first = PopupManager.ShowPopup(PopupScene.Card, null);
        var second = PopupManager.ShowPopup(PopupScene.Drawer, null);

        Assert.Equal([first, second], scene.Popups());
        Assert.True(first.GameObject.ActiveSelf && second.GameObject.ActiveSelf);
        // The object keeps the "(Clone)" ending of an instantiated template, while PopupName is
        // without it and matches the name asked for.
        Assert.Equal("TestCard(Clone)", first.Name);
        Assert.Equal("TestCard", first.PopupName);
        Assert.Equal(Vector3.Zero, PopupScene.PanelOf(first).LocalScale);
        // The show waits 0.25 s before scaling, so at 0.2 s the panels are still at zero.
        scene.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, PopupScene.PanelOf(second).LocalScale);
        scene.SettleShow();
        Assert.Equal(Vector3.One, PopupScene.PanelOf(first).LocalScale);
        Assert.Equal(Vector3.One, PopupScene.PanelOf(second).LocalScale);
        // The animation's component must be on the panel once, not once for every show.
        Assert.Single(PopupScene.PanelOf(first).GameObject.GetComponentsInChildren<PopupMoveTransform>());
    }

    [Fact]
    public void ClosingScalesThePopupOutThenDestroysItAndCallsItsDismissCallbackOnce()
    {
        using var scene = new PopupScene();
        var dismissed = 0;
        var popup = PopupManager.ShowPopup(PopupScene.Card, () => dismissed++);
        scene.SettleShow();

        popup.OnClosePressed();
        scene.Seconds(0.2f);
        popup.OnClosePressed(); // a second close during the hide changes nothing
        scene.Seconds(0.2f);
        Assert.InRange(PopupScene.PanelOf(popup).LocalScale.X, 0.01f, 0.99f);
        Assert.False(popup.IsDestroyed);
        // This is 0.55 s after the first close but only 0.35 s after the second. A hide takes more
        // than 0.4 s, so one restarted by the second close would still be running and the popup
        // would still exist.
        scene.Seconds(0.15f);

        Assert.Equal(1, dismissed);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(scene.Popups());
    }

    [Fact]
    public void APopupThatOnlySwitchesOffGrowsBackToFullSizeWhenShownAgain()
    {
        using var scene = new PopupScene();
        var popup = PopupManager.ShowPopup(PopupScene.Drawer, null);
        scene.SettleShow();

        popup.OnClosePressed();
        scene.Seconds(0.6f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.IsDestroyed);

        // The hide left the panel scaled down, so the show has to bring it back to full size with
        // the animation component already there and not add a second.
        popup.Show();
        scene.SettleShow();
        Assert.Equal(Vector3.One, PopupScene.PanelOf(popup).LocalScale);
        Assert.Single(PopupScene.PanelOf(popup).GameObject.GetComponentsInChildren<PopupMoveTransform>());
    }

    [Fact]
    public void SetUpErrorsNameWhatIsMissingAndCreateNothing()
    {
        using var scene = new PopupScene();

        var noTemplate = Assert.Throws<InvalidOperationException>(() => PopupManager.ShowPopup("NoSuchPopup", null));
        Assert.Contains("Popups/NoSuchPopup", noTemplate.Message, StringComparison.Ordinal);
        // The template lookup fails before anything is put under the parent.
        Assert.Empty(scene.Popups());

        var bare = PopupManager.ShowPopup(PopupScene.Card, null);
        // With no part to animate the close cannot run, so it throws at once.
        bare.transformsToAnimate.Clear();
        var noParts = Assert.Throws<InvalidOperationException>(bare.OnClosePressed);
        Assert.Equal("Assign animating transform", noParts.Message);
        // Longer than a full hide, so a close that had begun in spite of the error would show up
        // as a popup switched off or gone.
        scene.Seconds(1f);
        Assert.True(bare.GameObject.ActiveSelf);

        EngineObject.Destroy(scene.PopupsParent.GameObject);
        // A frame passes so that the parent has really gone before it is looked up again.
        scene.Host.Step();
        var noParent = Assert.Throws<InvalidOperationException>(() => PopupManager.ShowPopup(PopupScene.Card, null));
        Assert.Equal("There is no PopupsParent present in Scene. Please add one.", noParent.Message);
        var noParentCheck = Assert.Throws<InvalidOperationException>(() => PopupManager.IsPopupAlreadyPresent(PopupScene.Card));
        Assert.Equal(noParent.Message, noParentCheck.Message);
    }

    [Fact]
    public void AShowPopupButtonPressedTwiceOpensItsPopupOnceAlsoWhileThatPopupIsSwitchedOff()
    {
        using var scene = new PopupScene();
        var obj = GameObject.CreateUI("Open drawer", scene.Canvas);
        obj.RectTransform.SizeDelta = new Vector2(300f, 120f);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        obj.AddComponent<ShowPopupButton>().popupName = PopupScene.Drawer;
        scene.Host.Step();

        scene.Host.Tap(obj);
        // The drawer only switches off when closed, so it stays under the parent and is listed
        // even while inactive.
        var drawer = Assert.Single(scene.Popups());
        scene.SettleShow();
        drawer.OnClosePressed();
        scene.Seconds(0.6f);
        Assert.False(drawer.GameObject.ActiveSelf);

        scene.Host.Tap(obj);
        // The switched-off drawer still counts as present, so the second tap does not add another
        // copy beside it.
        Assert.Single(scene.Popups());
    }
}
