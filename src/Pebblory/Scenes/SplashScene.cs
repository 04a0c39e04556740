using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Kit;
using Pebblory.Services.Analytics;
using Pebblory.Services.Notifications;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;

namespace Pebblory.Scenes;

/// <summary>
/// The first scene: the title rises in, three pebbles drop into their tube one after another, and the
/// splash screen takes over (loading popup, start-up, then the first level or the main menu).
/// </summary>
public static class SplashScene
{
    public const string Name = "SplashScene";

    /// <summary>A pebble's size in interface units.</summary>
    public const float PebbleSize = 120f;

    /// <summary>The colour indexes of the three pebbles that drop in, bottom first.</summary>
    private static readonly int[] SplashColours = [5, 2, 6];

    public static void Build()
    {
        UiKit.MainCamera();
        var canvas = UiKit.ScreenCanvas("SplashCanvas");
        UiKit.Background(canvas.Transform);

        var content = GameObject.CreateUI("Intro", canvas.Transform);
        content.RectTransform.Stretch();
        var group = content.AddComponent<CanvasGroup>();

        var title = UiKit.Label(content.Transform, "Title", new Vector2(0f, 430f), new Vector2(980f, 220f), 150f, Color.White, font: UiKit.Bold);
        title.Value = "Pebblory";
        var tube = UiKit.DecorativeTube(content.Transform, "Tube", new Vector2(0f, -80f), [], PebbleSize);
        var inside = tube.Transform.Find(UiKit.TubeInside)!;
        var pebbles = new List<RectTransform>();
        for (var i = 0; i < SplashColours.Length; i++)
        {
            var pebble = UiKit.Pebble(inside, new Vector2(0f, 900f), PebbleSize, SplashColours[i]);
            pebbles.Add(pebble.RectTransform);
        }

        var splash = new GameObject("SplashMenu").AddComponent<SplashMenu>();
        var intro = content.AddComponent<SplashIntro>();
        intro.splash = splash;
        intro.group = group;
        intro.title = title.RectTransform;
        intro.pebbles = pebbles;
        PopupsParent.Create();
        // The persistent services that wait for start-up themselves.
        new GameObject(nameof(NotificationsController)).AddComponent<NotificationsController>();
        new GameObject(nameof(TessalyController)).AddComponent<TessalyController>();
    }
}

/// <summary>The splash's intro: everything fades in, the title settles, the pebbles drop and bounce, then the
/// splash screen is told the intro is over.</summary>
public sealed class SplashIntro : Behaviour
{
    public SplashMenu? splash;
    public CanvasGroup? group;
    public RectTransform? title;
    public List<RectTransform> pebbles = [];

    /// <summary>Where the pebbles come to rest in their tube, bottom first.</summary>
    private static float Slot(int i) => UiKit.PebbleSlot(i, SplashScene.PebbleSize);

    protected override void Start()
    {
        var intro = Tweens.Sequence();
        if (group is not null)
        {
            group.Alpha = 0f;
            intro.Append(Tweens.Float(0f, 1f, 0.3f, a => group.Alpha = a));
        }
        if (title is not null)
        {
            var rest = title.AnchoredPosition;
            title.AnchoredPosition = rest - new Vector2(0f, 60f);
            intro.Join(title.TweenAnchoredPosition(rest, 0.45f).SetEase(Ease.OutCubic));
        }
        for (var i = 0; i < pebbles.Count; i++)
        {
            var pebble = pebbles[i];
            intro.Insert(0.2f + i * 0.16f, pebble.TweenAnchoredPosition(new Vector2(0f, Slot(i)), 0.4f).SetEase(Ease.OutBounce));
        }
        intro.AppendInterval(0.1f);
        intro.AppendCallback(() => splash?.OnAnimsComplete());
        intro.SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
