using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Presentation.Localization;

namespace Pebblory.Services.Ads;

/// <summary>
/// A full-screen house advert over the whole window: the picture of one of the game's own features with its
/// line, and a close button. An interstitial can be closed after a moment; a rewarded advert runs for
/// <see cref="RewardedSeconds"/> with its countdown on screen, earns its reward once when the time has run,
/// and can be closed at any time, before the end for nothing. The back key closes it as the button does and
/// goes no further. The network's debugger is the same screen with lines of text in place of the picture.
/// </summary>
public sealed class HouseAdScreen : Behaviour
{
    /// <summary>How long a rewarded advert runs before it pays.</summary>
    public const float RewardedSeconds = 5f;

    /// <summary>How long an interstitial stands before its close button appears.</summary>
    public const float CloseDelaySeconds = 1f;

    /// <summary>The house adverts, in the order they take turns: picture path and line.</summary>
    public static readonly IReadOnlyList<(string Picture, string Term)> Creatives =
    [
        ("UI/Ads/Themes", "HouseAdThemes_Message"),
        ("UI/Ads/Challenges", "HouseAdChallenges_Message"),
    ];

    private static readonly Color Backdrop = new(0.03f, 0.06f, 0.09f, 1f);

    private HouseAdKind? kind;
    private Action? onReward;
    private Action? onClosed;
    private float elapsed;
    private bool rewardEarned;
    private bool closed;
    private Text? status;
    private GameObject? closeButton;
    private RectTransform? picture;
    private Vector2 pictureSize;
    private int shownSeconds = -1;

    /// <summary>The advert on screen is rewarded (false: an interstitial or the debugger).</summary>
    public bool IsRewarded => kind == HouseAdKind.kRewarded;

    public bool RewardEarned => rewardEarned;

    /// <summary>Whole seconds left before a rewarded advert pays (0 once it has).</summary>
    public int SecondsLeft => rewardEarned ? 0 : (int)MathF.Ceiling(MathF.Max(0f, RewardedSeconds - elapsed));

    /// <summary>The close button, once it is offered.</summary>
    public GameObject? CloseButton => closeButton is not null && closeButton.ActiveSelf ? closeButton : null;

    public static HouseAdScreen OpenAdvert(Transform overlay, HouseAdKind kind, int creative, Action onReward, Action onClosed)
    {
        var (path, term) = Creatives[creative % Creatives.Count];
        var screen = Build(overlay, "HouseAdvert");
        screen.kind = kind;
        screen.onReward = onReward;
        screen.onClosed = onClosed;
        var root = screen.Transform;

        var sprite = Content.LoadSprite(path);
        var pictureObject = GameObject.CreateUI("Picture", root);
        var image = pictureObject.AddComponent<Image>();
        image.Sprite = sprite ?? GameArt.Panel();
        image.RaycastTarget = false;
        screen.picture = pictureObject.RectTransform;
        screen.pictureSize = sprite is null ? new Vector2(960f, 1280f) : new Vector2(sprite.Region.Width, sprite.Region.Height);

        var line = UiKit.Label(root, "Line", Vector2.Zero, new Vector2(960f, 120f), 60f, Color.White, term, UiKit.Bold);
        line.RectTransform.AnchorMin = line.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        line.RectTransform.AnchoredPosition = new Vector2(0f, 250f);

        screen.status = UiKit.Label(root, "Status", Vector2.Zero, new Vector2(960f, 90f), 48f, UiKit.Mist, font: UiKit.Bold);
        screen.status.RectTransform.AnchorMin = screen.status.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        screen.status.RectTransform.AnchoredPosition = new Vector2(0f, 130f);

        screen.closeButton!.SetActive(kind == HouseAdKind.kRewarded);
        screen.Refresh();
        return screen;
    }

    public static HouseAdScreen OpenDebugger(Transform overlay, string lines)
    {
        var screen = Build(overlay, "HouseAdsDebugger");
        var text = UiKit.Label(screen.Transform, "Lines", Vector2.Zero, new Vector2(980f, 900f), 40f, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
        text.Value = lines;
        return screen;
    }

    /// <summary>Closes the advert: the reward stays as earned (or not), and the network hears of it once.</summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        Input.ReleaseBackKey(this);
        Destroy(GameObject.Transform.Parent!.GameObject);
        onClosed?.Invoke();
    }

    // The advert covers everything: the back key is its own while it is open, so Escape does what the X does
    // and no popup under it closes on the same press, whichever updates first.
    protected override void OnEnable() => Input.HoldBackKey(this);

    protected override void OnDisable() => Input.ReleaseBackKey(this);

    protected override void Update()
    {
        if (closed)
        {
            return;
        }
        if (Input.BackPressedFor(this))
        {
            if (CloseButton is not null || kind is null)
            {
                Close();
                return;
            }
        }
        elapsed += Time.UnscaledDeltaTime;
        if (kind == HouseAdKind.kInterstitial && elapsed >= CloseDelaySeconds)
        {
            closeButton?.SetActive(true);
        }
        if (kind == HouseAdKind.kRewarded && !rewardEarned && elapsed >= RewardedSeconds)
        {
            rewardEarned = true;
            onReward?.Invoke();
        }
        Refresh();
    }

    private static HouseAdScreen Build(Transform overlay, string name)
    {
        var canvasObject = GameObject.CreateUI(name + "Canvas", overlay);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = UiKit.ReferenceResolution;
        canvas.SortingOrder = HouseAdNetwork.ScreenSortingOrder;

        var root = GameObject.CreateUI(name, canvasObject.Transform);
        root.RectTransform.Stretch();
        // The backdrop takes every press, so nothing under the advert can be reached.
        root.AddComponent<Image>().Color = Backdrop;
        var screen = root.AddComponent<HouseAdScreen>();

        var tag = UiKit.Label(root.Transform, "AdTag", Vector2.Zero, new Vector2(240f, 70f), 40f, UiKit.Mist, "Advert_Title", UiKit.Bold);
        tag.RectTransform.AnchorMin = tag.RectTransform.AnchorMax = new Vector2(0f, 1f);
        tag.RectTransform.AnchoredPosition = new Vector2(150f, -80f);

        var close = UiKit.RoundButton(root.Transform, "CloseButton", Vector2.Zero, new Vector2(120f, 120f), UiKit.Teal);
        close.RectTransform.AnchorMin = close.RectTransform.AnchorMax = new Vector2(1f, 1f);
        close.RectTransform.AnchoredPosition = new Vector2(-90f, -90f);
        UiKit.ButtonIcon(close.Transform, "Close", 70f, new Vector2(0f, 4f));
        close.GetComponent<Button>()!.OnClick.AddListener(screen.Close);
        screen.closeButton = close;
        return screen;
    }

    /// <summary>The picture fills most of the window whatever its shape, keeping its own proportions; the
    /// status line counts down.</summary>
    private void Refresh()
    {
        if (picture is not null && Transform is RectTransform rect)
        {
            var room = rect.Rect;
            // Between the close button's row at the top and the two lines at the bottom.
            var scale = MathF.Min(room.Width * 0.86f / pictureSize.X, (room.Height - 500f) / pictureSize.Y);
            picture.SizeDelta = pictureSize * MathF.Max(0.1f, scale);
            picture.AnchoredPosition = new Vector2(0f, 90f);
        }
        // The line is written when its second changes, not every frame (0: the reward is earned).
        var seconds = IsRewarded ? SecondsLeft : 0;
        if (status is null || seconds == shownSeconds)
        {
            return;
        }
        shownSeconds = seconds;
        status.Value = kind switch
        {
            HouseAdKind.kRewarded when rewardEarned => LocalizationManager.GetTranslation("AdvertRewardEarned_Message", fixForRightToLeft: true),
            HouseAdKind.kRewarded => LocalizationManager.GetTranslation("AdvertRewardIn_Message", fixForRightToLeft: true)
                .Replace("{seconds}", seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal),
            _ => "",
        };
    }
}
