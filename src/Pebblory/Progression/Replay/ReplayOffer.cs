using System.Globalization;
using System.Numerics;
using Pebblory.Board;
using Pebblory.Engine;
using Pebblory.Presentation.Kit;
using Pebblory.Puzzle;
using Pebblory.State;

namespace Pebblory.Progression.Replay;

/// <summary>
/// The level-complete screen's offer to watch the shortest solution of the level just won, and the controls of
/// the replay it opens (pause or play, step, leave), drawn along the foot of the screen above the banner.
/// </summary>
public sealed class ReplayOffer : Behaviour
{
    public const string ButtonName = "WatchSolutionButton";

    /// <summary>The screen hidden while the replay runs.</summary>
    public GameObject? screen;

    /// <summary>The solution of the level being played, checked against its starting board; null when the game
    /// has none for it.</summary>
    public static IReadOnlyList<Move>? SolutionOfPlayedLevel()
    {
        if (BoardSource.IsDaily)
        {
            var daily = BoardSource.DailyBoard;
            return BestSolutions.Checked(LevelText.Parse(daily.LevelText), daily.Solution, $"the daily puzzle {daily.Day:yyyy-MM-dd}");
        }
        var (number, isChallenge) = PlayedLevel.Current;
        var path = string.Format(CultureInfo.InvariantCulture, isChallenge ? LevelReader.ChallengeLevelsPath : LevelReader.LevelsPath, number);
        if (BestSolutions.For(number, isChallenge) is not { } moves || Content.LoadText(path) is not { } text)
        {
            return null;
        }
        try
        {
            return BestSolutions.Checked(LevelText.Parse(text), moves, path);
        }
        catch (FormatException e)
        {
            Log.Warning($"The level file {path} does not read ({e.Message}); its solution is not offered.");
            return null;
        }
    }

    /// <summary>A teal pill with the play glyph and "Watch best solution", hidden until the end buttons unlock.</summary>
    public static GameObject Build(Transform parent, Vector2 position, GameObject screen)
    {
        var obj = UiKit.RoundButton(parent, ButtonName, position, new Vector2(640f, 120f), UiKit.Teal);
        UiKit.ButtonIcon(obj.Transform, "Play", 60f, new Vector2(-260f, 4f));
        UiKit.Label(obj.Transform, "Title", new Vector2(35f, 4f), new Vector2(520f, 90f), 46f, Color.White, "Replay_Watch_Title", UiKit.Bold);
        var offer = obj.AddComponent<ReplayOffer>();
        offer.screen = screen;
        Clicks(obj, offer.Open);
        obj.SetActive(false);
        return obj;
    }

    /// <summary>Starts the replay over the screen's canvas; does nothing without a solution or a board.</summary>
    public void Open()
    {
        if (SolutionReplay.Active is not null || GameplayManager.Instance is not { } board || screen is null)
        {
            return;
        }
        if (SolutionOfPlayedLevel() is not { } moves)
        {
            GameObject.SetActive(false);
            return;
        }
        var canvas = screen.Transform.Parent ?? screen.Transform;
        screen.SetActive(false);
        BuildReplay(canvas, board, moves, screen);
    }

    /// <summary>The replay's controls over <paramref name="canvas"/> and the component that plays it.</summary>
    public static SolutionReplay BuildReplay(Transform canvas, GameplayManager board, IReadOnlyList<Move> moves, GameObject? screen)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = GameObject.CreateUI("SolutionReplay", canvas);
        root.RectTransform.Stretch();
        var replay = root.AddComponent<SolutionReplay>();
        replay.board = board;
        replay.moves = moves;
        replay.hiddenScreen = screen;

        var top = GameObject.CreateUI("Top", root.Transform);
        top.RectTransform.AnchorMin = top.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        top.RectTransform.AnchoredPosition = new Vector2(0f, -150f);
        top.RectTransform.SizeDelta = new Vector2(900f, 200f);
        UiKit.Label(top.Transform, "Title", new Vector2(0f, 30f), new Vector2(900f, 90f), 64f, Color.White, "Replay_Title", UiKit.Bold);
        replay.progressText = UiKit.Label(top.Transform, "Progress", new Vector2(0f, -55f), new Vector2(900f, 70f), 48f, UiKit.Mist, font: UiKit.Bold);

        var bar = GameObject.CreateUI("Controls", root.Transform);
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, 190f);
        bar.RectTransform.SizeDelta = new Vector2(1000f, 170f);
        bar.AddComponent<Services.Ads.AdjustYPosForBanner>();

        var pause = UiKit.RoundButton(bar.Transform, "PauseButton", new Vector2(-250f, 0f), new Vector2(380f, 140f), UiKit.Coral);
        replay.pauseText = UiKit.Label(pause.Transform, "Title", new Vector2(0f, 6f), new Vector2(340f, 100f), 52f, Color.White, font: UiKit.Bold);
        Clicks(pause, replay.TogglePause);

        var step = UiKit.RoundButton(bar.Transform, "StepButton", new Vector2(150f, 0f), new Vector2(300f, 140f), UiKit.Gold);
        UiKit.Label(step.Transform, "Title", new Vector2(0f, 6f), new Vector2(260f, 100f), 52f, Color.White, "Replay_Step_Title", UiKit.Bold);
        replay.stepButton = step.GetComponent<Button>();
        Clicks(step, replay.Step);

        var close = UiKit.RoundButton(bar.Transform, "CloseButton", new Vector2(400f, 0f), new Vector2(140f, 140f), UiKit.Teal);
        UiKit.ButtonIcon(close.Transform, "Close", 70f, new Vector2(0f, 4f));
        Clicks(close, replay.Close);
        return replay;
    }

    private static void Clicks(GameObject button, Action action) => button.GetComponent<Button>()!.OnClick.AddListener(() =>
    {
        Services.Sound.SoundsManager.PlayButtonClickSound();
        action();
    });
}
