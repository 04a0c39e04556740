using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Progression.Themes;
using Pebblory.Services;

namespace Pebblory.Shell.Cheats;

/// <summary>
/// The testers' hidden menu on the main menu: the tap sequence, the password prompt, and which configured
/// password runs which action. Nothing is added when no cheat password is configured.
/// </summary>
public static class CheatMenu
{
    /// <summary>Three taps at the left edge half way up, three at the right edge, two at the top centre.</summary>
    public static IReadOnlyList<TapControl> UnlockSequence { get; } =
    [
        new TapControl { side = ScreenSide.MiddleLeft, tapCount = 3 },
        new TapControl { side = ScreenSide.MiddleRight, tapCount = 3 },
        new TapControl { side = ScreenSide.TopCenter, tapCount = 2 },
    ];

    /// <summary>The prompt sits above every popup.</summary>
    public const int PromptSortingOrder = 500;

    public static void Register() => Templates.Register(CheatUnlocker.PromptTemplate, BuildPrompt);

    /// <summary>The cheat object of a scene, or none when no password is configured.</summary>
    public static GameObject? AddTo()
    {
        var passwords = DeploymentSettings.Current.CheatPasswords;
        if (passwords.Count == 0)
        {
            return null;
        }
        var obj = new GameObject("Cheats");
        obj.SetActive(false);
        var unlocker = obj.AddComponent<CheatUnlocker>();
        unlocker.unlockSeq = [.. UnlockSequence];
        var cheats = obj.AddComponent<AllInOneCheats>();
        cheats.themesData = ThemeCatalogue.Create();
        foreach (var (action, password) in passwords)
        {
            cheats.cheatsData.Add(new CheatData { password = password, targetMethod = ActionOf(cheats, action) });
        }
        obj.SetActive(true);
        return obj;
    }

    // Unlocks are followed by a fresh menu, so the level line and the lists show the new progress.
    private static Action? ActionOf(AllInOneCheats cheats, string action) => action switch
    {
        "UnlockAllLevels" => (Action)cheats.UnlockAllLevels + ShowProgress,
        "UnlockAllChallenges" => (Action)cheats.UnlockAllChallenges + ShowProgress,
        "FillChallengeProgress" => cheats.FillChallengeProgress,
        "UnlockThemes" => (Action)cheats.UnlockThemes + ShowProgress,
        "ShowDebugger" => cheats.ShowDebugger,
        "ForceCrash" => cheats.ForceCrash,
        _ => null,
    };

    private static void ShowProgress() => Shell.Startup.SceneSwitcher.LoadCurrentScene(0f);

    private static GameObject BuildPrompt(Transform? parent)
    {
        var canvas = UiKit.ScreenCanvas(CheatUnlocker.PromptTemplate, PromptSortingOrder);
        if (parent is not null)
        {
            canvas.Transform.SetParent(parent, false);
        }
        // The dim backdrop takes every press, so nothing behind the prompt reacts.
        var background = GameObject.CreateUI("Background", canvas.Transform);
        background.RectTransform.Stretch();
        background.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);

        var panel = GameObject.CreateUI("Panel", background.Transform);
        panel.RectTransform.SizeDelta = new Vector2(860f, 560f);
        var face = panel.AddComponent<Image>();
        face.Sprite = ShapeArt.RoundedPanel(48);
        face.Type = ImageType.Sliced;
        face.Color = UiKit.SkyTop;
        panel.Transform.SetAsFirstSibling();

        var title = UiKit.Label(background.Transform, "Title", new Vector2(0f, 180f), new Vector2(760f, 100f), 64f, Color.White, font: UiKit.Bold);
        title.Value = "Password";

        var fieldObject = GameObject.CreateUI("PasswordInputField", background.Transform);
        fieldObject.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        fieldObject.RectTransform.SizeDelta = new Vector2(700f, 110f);
        var fieldFace = fieldObject.AddComponent<Image>();
        fieldFace.Sprite = ShapeArt.RoundedPanel(24);
        fieldFace.Type = ImageType.Sliced;
        fieldFace.Color = UiKit.Mist;
        var field = fieldObject.AddComponent<InputField>();
        var typed = UiKit.Label(fieldObject.Transform, "Text", Vector2.Zero, new Vector2(640f, 90f), 56f, UiKit.SkyBottom);
        typed.BestFit = false;
        typed.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = typed;
        field.ContentType = InputContentType.Password;

        var status = UiKit.Label(background.Transform, "Status", new Vector2(0f, -50f), new Vector2(760f, 60f), 40f, UiKit.Coral);
        status.Value = "";

        var ok = UiKit.RoundButton(background.Transform, "OkButton", new Vector2(190f, -170f), new Vector2(320f, 130f), UiKit.Teal);
        UiKit.Label(ok.Transform, "Title", new Vector2(0f, 6f), new Vector2(260f, 100f), 60f, Color.White, font: UiKit.Bold).Value = "OK";
        var cancel = UiKit.RoundButton(background.Transform, "CancelButton", new Vector2(-190f, -170f), new Vector2(320f, 130f), UiKit.Coral);
        UiKit.Label(cancel.Transform, "Title", new Vector2(0f, 6f), new Vector2(260f, 100f), 60f, Color.White, font: UiKit.Bold).Value = "Cancel";
        return canvas.GameObject;
    }
}
