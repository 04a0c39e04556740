using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.State;

namespace Pebblory.Progression.Daily;

/// <summary>
/// The main menu's daily puzzle button: its title, today's state (new, solved, solved perfectly) and the streak.
/// A press makes today's board off the frame thread behind a "preparing" card with a turning ring of pebbles
/// (the board of a big day takes a few seconds), then opens it.
/// </summary>
public sealed class DailyButton : VoButton
{
    public Text? stateText;
    public Text? streakText;
    public GameObject? streakBadge;
    public GameObject? preparingCard;
    public Transform? spinner;


    /// <summary>True from the press until the board opens.</summary>
    public bool IsPreparing { get; private set; }

    /// <summary>The button, with its state line and streak, centred at <paramref name="position"/> on <paramref name="parent"/>;
    /// the preparing card goes over <paramref name="overlayParent"/>.</summary>
    public static GameObject Create(Transform parent, Vector2 position, Transform overlayParent)
    {
        var obj = UiKit.RoundButton(parent, "DailyButton", position, new Vector2(440f, 130f), UiKit.Violet);
        UiKit.Label(obj.Transform, "Title", new Vector2(0f, 24f), new Vector2(380f, 56f), 44f, Color.White, "Daily_Title", UiKit.Bold);
        var button = obj.AddComponent<DailyButton>();
        button.stateText = UiKit.Label(obj.Transform, "State", new Vector2(0f, -28f), new Vector2(390f, 44f), 30f, UiKit.Mist, font: UiKit.Bold);
        // The streak in a gold disc on the corner, shown from one day on.
        var badge = GameObject.CreateUI("StreakBadge", obj.Transform);
        badge.RectTransform.AnchoredPosition = new Vector2(205f, 52f);
        badge.RectTransform.SizeDelta = new Vector2(70f, 70f);
        var disc = badge.AddComponent<Image>();
        disc.Sprite = ShapeArt.Circle(128);
        disc.Color = UiKit.Gold;
        disc.RaycastTarget = false;
        button.streakText = UiKit.Label(badge.Transform, "Streak", new Vector2(0f, 2f), new Vector2(60f, 50f), 38f, Color.White, font: UiKit.Bold);
        button.streakBadge = badge;
        button.BuildPreparingCard(overlayParent);
        return obj;
    }

    protected override void Start()
    {
        base.Start();
        LocalizationManager.OnLocalizeEvent += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            LocalizationManager.OnLocalizeEvent -= Refresh;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (IsPreparing && spinner is not null)
        {
            spinner.LocalRotation -= 180f * Time.UnscaledDeltaTime;
        }
    }

    protected override void OnButtonPressed()
    {
        if (IsPreparing)
        {
            return;
        }
        IsPreparing = true;
        var today = DailyProgress.Today;
        if (DailyPreparation.Ready(today) is null)
        {
            preparingCard?.SetActive(true);
        }
        DailyPreparation.Prepare(today, board =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (board is null)
            {
                IsPreparing = false;
                preparingCard?.SetActive(false);
                PopupManager.ShowMessagePopup(LocalizationManager.GetTranslation("Daily_Failed_Message"),
                    [new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title"), null, destroyOnPress: true)]);
                return;
            }
            DataManager.DailyDay = board.DayNumber;
            DatabaseManager.DeleteOtherDailyBoards(board.DayNumber);
            SceneSwitcher.LoadScene(SceneSwitcher.gamePlayScene, 0f);
        });
    }

    /// <summary>Today's state and the streak, as stored now.</summary>
    public void Refresh()
    {
        var today = DailyProgress.Today;
        if (stateText is not null)
        {
            stateText.Value = DailyTexts.State(DailyProgress.StateOf(today));
        }
        if (streakText is not null)
        {
            var streak = DailyProgress.CurrentStreak();
            streakText.Value = streak.ToString(System.Globalization.CultureInfo.InvariantCulture);
            streakBadge?.SetActive(streak > 0);
        }
    }

    private void BuildPreparingCard(Transform overlayParent)
    {
        var card = GameObject.CreateUI("DailyPreparing", overlayParent);
        card.RectTransform.Stretch();
        var shade = card.AddComponent<Image>();
        shade.Sprite = ShapeArt.RoundedPanel(8);
        shade.Color = new Color(0f, 0f, 0f, 0.6f); // takes the presses while the board is made
        var ring = GameObject.CreateUI("Spinner", card.Transform);
        ring.RectTransform.AnchoredPosition = new Vector2(0f, 80f);
        ring.RectTransform.SizeDelta = new Vector2(220f, 220f);
        for (var i = 0; i < 8; i++)
        {
            var angle = i / 8f * MathF.Tau;
            var pebble = UiKit.Pebble(ring.Transform, new Vector2(MathF.Cos(angle) * 90f, MathF.Sin(angle) * 90f), 30f + i * 3f, i % 7);
            pebble.Name = "Pebble_" + i;
        }
        spinner = ring.Transform;
        UiKit.Label(card.Transform, "Text", new Vector2(0f, -110f), new Vector2(900f, 90f), 56f, Color.White, "Daily_Preparing_Text", UiKit.Bold);
        card.SetActive(false);
        preparingCard = card;
    }
}
