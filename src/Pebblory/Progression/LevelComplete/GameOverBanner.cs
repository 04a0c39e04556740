using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Animation;
using Pebblory.Services.Sound;

namespace Pebblory.Progression.LevelComplete;

/// <summary>
/// A slogan banner of the level-complete screen: it drops in from three times its size, reveals its slogan
/// letter by letter while a sparkle runs along the words, rests a moment, and leaves the way its subclass
/// says. <see cref="OnComplete"/> hears when it has gone.
/// </summary>
public abstract class GameOverBanner : Behaviour
{
    private const float DropSeconds = 0.3f;
    private const float RevealRunSeconds = 0.5f;
    private const float RestSeconds = 1.5f;
    private const float DropFromScale = 3f;

    /// <summary>Two-line runs pass above the first line and below the second by these amounts.</summary>
    private const float FirstLineLift = 100f;
    private const float SecondLineDrop = 50f;

    /// <summary>Every text shows the same slogan (a shadow and its face, for example).</summary>
    public List<FadeTextByCharacter> sloganTexts = [];
    public RectTransform? sloganShowSparkle;
    public SparklesAnim? sparklesAnim;
    public SparkleAnim? sparkleAnim;
    public Action? OnComplete;

    /// <summary>One stretch of the slogan sparkle's run, in the slogan's anchored coordinates.</summary>
    public readonly record struct SparkleLeg(Vector2 From, Vector2 To, float Seconds);

    /// <summary>The slogan this banner shows.</summary>
    public abstract string GetSloganText();

    /// <summary>Takes the banner away and then calls <paramref name="CompletionCallback"/>.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public abstract void PlayEndingAnim(Action? CompletionCallback);

    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Show(Action? OnComplete)
    {
        this.OnComplete = OnComplete;
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(DropFromScale, DropFromScale, 1f);
        sloganShowSparkle?.GameObject.SetActive(false);
        var slogan = GetSloganText();
        foreach (var text in sloganTexts)
        {
            text.SetText(slogan);
            if (text.GameObject.GetComponent<Text>() is { } face)
            {
                face.Color = face.Color with { A = 1f };
            }
        }
        Transform.TweenScale(1f, DropSeconds).SetEase(Ease.Linear).OnComplete(() => RevealSlogan(slogan));
    }

    /// <summary>
    /// The run of the slogan sparkle from <paramref name="start"/> to <paramref name="end"/> (the first text's
    /// starting and ending anchored positions) across a text <paramref name="width"/> wide. One line is one run
    /// of half a second. Two lines share the half second by length: the first line's run passes above it, the
    /// second's below, each spanning the shorter line's share of the width where that line is the shorter one.
    /// </summary>
    public static IReadOnlyList<SparkleLeg> GetSparkleLegs(string slogan, Vector2 start, Vector2 end, float width)
    {
        ArgumentNullException.ThrowIfNull(slogan);
        var lines = slogan.Split('\n');
        if (lines.Length < 2)
        {
            return [new SparkleLeg(start, end, RevealRunSeconds)];
        }
        float first = lines[0].Length;
        float second = lines[1].Length;
        float total = Math.Max(1, slogan.Length);
        var longer = Math.Max(first, second);
        var ratio = longer > 0f ? Math.Min(first, second) / longer : 1f;
        var half = 0.5f * width * ratio;
        var firstIsLonger = first >= second;

        var lineOneY = start.Y + FirstLineLift;
        var lineOne = new SparkleLeg(
            new Vector2(first < second ? -half : start.X, lineOneY),
            new Vector2(firstIsLonger ? end.X : half, end.Y + FirstLineLift),
            RevealRunSeconds * first / total);
        var lineTwo = new SparkleLeg(
            new Vector2(firstIsLonger ? -half : start.X, start.Y - SecondLineDrop),
            new Vector2(firstIsLonger ? half : end.X, end.Y - SecondLineDrop),
            RevealRunSeconds * second / total);
        return [lineOne, lineTwo];
    }

    /// <summary>Stops the looping sparkles, hides the banner and tells whoever waits that it has gone.</summary>
    protected void FinishBanner()
    {
        sparklesAnim?.StopAnim();
        GameObject.SetActive(false);
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke();
    }

    protected override void OnDestroy() => OnComplete = null;

    private void RevealSlogan(string slogan)
    {
        sparklesAnim?.ShowAnim();
        foreach (var text in sloganTexts)
        {
            text.RevealText();
        }
        SoundsManager.PlayPuzzleCompleteSound();
        if (sloganShowSparkle is null || sloganTexts.Count == 0)
        {
            Invoke(RestThenLeave, RevealRunSeconds);
            return;
        }
        var lead = sloganTexts[0];
        var legs = GetSparkleLegs(slogan, lead.StartingAnchoredPosition, lead.EndingAnchoredPosition, lead.Width);
        var run = Tweens.Sequence().SetTarget(sloganShowSparkle).SetUpdate(TweenUpdate.Fixed);
        var sparkle = sloganShowSparkle;
        foreach (var leg in legs)
        {
            // Each stretch starts where it says, not where the last one ended: a second line starts anew.
            run.Append(Tweens.Float(0f, 1f, leg.Seconds, t => sparkle.AnchoredPosition = Vector2.Lerp(leg.From, leg.To, t)).SetEase(Ease.Linear));
        }
        sloganShowSparkle.AnchoredPosition = legs[0].From;
        sloganShowSparkle.GameObject.SetActive(true);
        run.OnComplete(() =>
        {
            sloganShowSparkle.GameObject.SetActive(false);
            RestThenLeave();
        });
    }

    private void RestThenLeave() => Invoke(() => PlayEndingAnim(FinishBanner), RestSeconds);
}
