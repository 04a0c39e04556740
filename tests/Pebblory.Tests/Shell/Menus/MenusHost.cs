using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services.Sound;
using Pebblory.Shell.Popups;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Shell.Menus;

/// <summary>A running game with one empty scene and an interface canvas, for the controls and the sounds.</summary>
internal sealed class MenusHost : IDisposable
{
    public const string SceneName = "Menus";
    public const string OtherSceneName = "MenusAgain";

    private GameObject? canvas;

    public MenusHost(string? dataFolder = null, string? contentFolder = null)
    {
        Game = TestGame.Create()
            .WithGameTemplates()
            .Configure(_ => PopupTemplates.Register())
            .WithScene(OtherSceneName, () => { })
            .StartingIn(SceneName)
            .WithDataFolder(dataFolder)
            .WithContent(contentFolder)
            .Start();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public SilentAudioBackend Audio => Game.Audio;

    public SoundsManager Sounds => SoundsManager.sharedInstance ?? throw new InvalidOperationException("No sound manager yet.");

    /// <summary>The content paths of the one-shots playing now, oldest first.</summary>
    public List<string> PlayingEffects() =>
        [.. Audio.AudibleVoices.Where(v => !IsMusic(v)).Select(v => SilentAudioBackend.ClipOf(v).Path)];

    /// <summary>The music voice that plays now, if any.</summary>
    public IAudioVoice? Music() => Audio.AudibleVoices.SingleOrDefault(IsMusic);

    public Transform Canvas
    {
        get
        {
            if (canvas is null || canvas.IsDestroyed)
            {
                canvas = GameObject.CreateUI("Canvas");
                canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1920f);
            }
            return canvas.Transform;
        }
    }

    /// <summary>An interface button carrying <typeparamref name="T"/>, in the middle of the screen.</summary>
    public T AddButton<T>(string name = "TestButton")
        where T : Behaviour, new()
    {
        var obj = GameObject.CreateUI(name, Canvas);
        obj.RectTransform.SizeDelta = new Vector2(400f, 160f);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj.AddComponent<T>();
    }

    /// <summary>The popups under the scene's popups parent (made on first use), switched-off ones included.</summary>
    public List<Popup> Popups()
    {
        if (GameObject.FindWithTag(PopupsParent.TagName) is null)
        {
            PopupsParent.Create();
        }
        return TestGame.Popups();
    }

    public void Dispose() => Game.Dispose();

    private static bool IsMusic(IAudioVoice voice) => SilentAudioBackend.ClipOf(voice).Path.StartsWith("Sounds/Music/", StringComparison.Ordinal);
}
