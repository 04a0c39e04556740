using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Hosting;
using Pebblory.Services;
using Pebblory.Services.Mail;
using Pebblory.Services.Rating;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Services;

/// <summary>A running game with the game's templates, a screen canvas, the popups' layer and the scene
/// switcher, and the rating rules read from their default (prompts after wins 10, 50 and 80).</summary>
internal sealed class RatingScene : IDisposable
{
    public const string StorePage = "https://store.pebblory.test/details";
    public const string Support = "help@pebblory.test";

    private readonly TestGame game;

    public RatingScene(DeploymentSettings? settings = null)
    {
        game = TestGame.Create().WithGameTemplates().WithScene("Rating", BuildScene).StartingIn("Rating").Start();
        DeploymentSettings.Use(settings ?? new DeploymentSettings { StorePageURL = StorePage, SupportEmail = Support });
        RatePopupController.Initialize(RemoteConfigManager.DefaultRatePopupData(DeploymentSettings.Current));
        EmailSender.Initialize(RemoteConfigManager.DefaultSenderEmailInfo(DeploymentSettings.Current));
        Host.Step();
    }

    public HeadlessHost Host => game.Host;

    /// <summary>Completion callbacks of the prompt so far.</summary>
    public int Completions { get; private set; }

    public RatePopup? RatePopup => GameObject.FindObjectOfType<RatePopup>();

    public FeedbackPopup? FeedbackPopup => GameObject.FindObjectOfType<FeedbackPopup>();

    /// <summary>Asks for the prompt at <paramref name="wins"/> wins and lets any popup finish its show.</summary>
    public void Check(int wins)
    {
        RatePopupController.CheckAndShowRatePopup(wins, () => Completions++);
        Host.AdvanceSeconds(0.8f);
    }

    /// <summary>Presses star <paramref name="index"/> (0-based) and runs until the popup has gone.</summary>
    public void Choose(int index)
    {
        var popup = RatePopup!;
        Host.Tap(popup.stars[index].GameObject);
        Host.StepUntil(() => popup.IsDestroyed, 120, "the rating popup closes");
        Host.AdvanceSeconds(0.8f);
    }

    /// <summary>Runs until the store review's object has done its work and gone.</summary>
    public void SettleReview() => Host.StepUntil(() => GameObject.FindObjectOfType<StoreInAppReview>() is null, 60, "the store review");

    public void Dispose() => game.Dispose();

    private static void BuildScene()
    {
        var screen = GameObject.CreateUI("Screen");
        screen.AddComponent<Canvas>().ReferenceResolution = new Vector2(1080f, 1920f);
        PopupsParent.Create();
        SceneSwitcher.Initialize();
    }
}
