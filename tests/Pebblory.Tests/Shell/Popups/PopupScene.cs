using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Popups;

/// <summary>
/// A running game whose scene holds a popups parent and a screen canvas, with the shell's popup templates
/// and two test popups: "TestCard" (a plain taking-part popup) and "TestDrawer" (one that only switches off
/// when hidden). Both close on the back key.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    public const string SceneName = "PopupScene";
    public const string Card = "TestCard";
    public const string Drawer = "TestDrawer";

    public PopupScene()
    {
        Game = TestGame.Create()
            .Configure(_ =>
            {
                PopupTemplates.Register();
                SoundsManager.RegisterTemplate();
                Templates.Register(PopupManager.TemplateFolder + Card, parent => TestPopup(Card, parent, HideBehaviour.kDestroy));
                Templates.Register(PopupManager.TemplateFolder + Drawer, parent => TestPopup(Drawer, parent, HideBehaviour.kHide));
            })
            .WithScene(SceneName, () =>
            {
                var screen = GameObject.CreateUI("Screen");
                screen.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1920f);
                Pebblory.Shell.Popups.PopupsParent.Create();
                SceneSwitcher.Initialize();
            })
            .StartingIn(SceneName)
            .Start();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Host.World;

    public SilentAudioBackend Audio => Game.Audio;

    public Transform PopupsParent => GameObject.FindWithTag(Pebblory.Shell.Popups.PopupsParent.TagName)!.Transform;

    public Transform Canvas => GameObject.Find("Screen")!.Transform;

    /// <summary>The popups under the parent, switched-off ones included, bottom to top.</summary>
    public List<Popup> Popups() => TestGame.Popups();

    public bool SwishPlaying() => Audio.AudibleVoices.Any(v => SilentAudioBackend.ClipOf(v).Path == "Sounds/Effects/Swish");

    /// <summary>The panel of a popup: the part that scales.</summary>
    public static Transform PanelOf(Popup popup) => popup.transformsToAnimate[0];

    public void Seconds(float seconds) => Game.Seconds(seconds);

    /// <summary>Runs until every popup has finished its show (0.25 s delay and 0.5 s of scaling).</summary>
    public void SettleShow() => Seconds(0.8f);

    /// <summary>The button of the message popup on top titled <paramref name="title"/>.</summary>
    public GameObject Button(string title)
    {
        var top = Popups().Last(p => p.GameObject.ActiveSelf);
        return top.GetComponentsInChildren<MessagePopupButton>().Single(b => b.titleText!.Value == title).GameObject;
    }

    public void Dispose() => Game.Dispose();

    private static GameObject TestPopup(string name, Transform? parent, HideBehaviour hide)
    {
        var root = GameObject.CreateUI(name, parent);
        root.RectTransform.Stretch();
        var popup = root.AddComponent<Popup>();
        popup.hideBehaviour = hide;
        var panel = GameObject.CreateUI("Panel", root.Transform);
        panel.RectTransform.SizeDelta = new Vector2(600f, 400f);
        panel.AddComponent<Image>();
        popup.transformsToAnimate.Add(panel.Transform);
        return root;
    }
}
