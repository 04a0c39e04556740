using System.Numerics;
using System.Text;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;

namespace Pebblory.Presentation.Animation;

/// <summary>
/// Reveals a text one character at a time over half a second. Every character starts wrapped in its own
/// fully transparent colour tag, so the text is laid out in its final shape from the start and revealing
/// a character never moves the others; revealing unwraps the first still-hidden one.
/// </summary>
public sealed class FadeTextByCharacter : Behaviour
{
    private const string HiddenOpen = "<color=#00800000>";
    private const string HiddenClose = "</color>";
    private const float RevealSeconds = 0.5f;
    private const float FadeOutSeconds = 0.4f;

    public string originalText = "";

    private Text? text;
    private int characterCount;
    private int revealed;
    private float elapsed;
    private float nextRevealTime;
    private float delay;
    private Tween? revealTween;

    private Text TextComponent => text ??= GetComponent<Text>()
        ?? throw new InvalidOperationException($"{nameof(FadeTextByCharacter)} on {Name} needs a Text on the same object.");

    /// <summary>Where a run along the text starts: its left edge, a quarter of its height below the middle.</summary>
    public Vector2 StartingAnchoredPosition
    {
        get
        {
            var t = TextComponent;
            var p = t.RectTransform.AnchoredPosition;
            return new Vector2(p.X - t.PreferredWidth / 2f, p.Y - t.PreferredHeight / 4f);
        }
    }

    /// <summary>Where a run along the text ends: its right edge, at the height of the start.</summary>
    public Vector2 EndingAnchoredPosition
    {
        get
        {
            var t = TextComponent;
            var p = t.RectTransform.AnchoredPosition;
            return new Vector2(p.X + t.PreferredWidth / 2f, p.Y - t.PreferredHeight / 4f);
        }
    }

    public float Width => TextComponent.PreferredWidth;

    /// <summary>Shows <paramref name="value"/> laid out but invisible, ready for <see cref="RevealText"/>.</summary>
    public void SetText(string value)
    {
        originalText = value ?? "";
        revealTween?.Kill();
        var hidden = new StringBuilder(originalText.Length * (HiddenOpen.Length + HiddenClose.Length + 1));
        characterCount = 0;
        // Whole code points, so a character outside the basic plane is never split by a tag.
        foreach (var rune in originalText.EnumerateRunes())
        {
            hidden.Append(HiddenOpen).Append(rune.ToString()).Append(HiddenClose);
            characterCount++;
        }
        TextComponent.Value = hidden.ToString();
    }

    /// <summary>
    /// Reveals the characters evenly over half a second. A colour tween of the text to its own colour is
    /// the clock, run on the fixed step; each step may reveal one character, and the tween's end reveals
    /// whatever is left.
    /// </summary>
    public void RevealText()
    {
        var t = TextComponent;
        revealTween?.Kill();
        revealed = 0;
        elapsed = 0f;
        delay = characterCount > 0 ? RevealSeconds / characterCount : RevealSeconds;
        nextRevealTime = delay;
        revealTween = t.TweenColor(t.Color, RevealSeconds)
            .SetUpdate(TweenUpdate.Fixed)
            .OnUpdate(RevealStep)
            .OnComplete(RevealAll);
    }

    /// <summary>Fades the whole text out.</summary>
    public void FadeOut()
    {
        // The engine's texts have no outline effect to switch off yet; the fade is the whole of it.
        TextComponent.TweenAlpha(0f, FadeOutSeconds).SetEase(Ease.Linear);
    }

    private void RevealStep()
    {
        elapsed += Time.FixedDeltaTime;
        // Fixed steps summed in floats land a hair short of round times.
        if (elapsed + 1e-5f >= nextRevealTime && RevealOne())
        {
            revealed++;
            nextRevealTime = delay * (revealed + 1);
        }
    }

    private void RevealAll()
    {
        while (RevealOne())
        {
            revealed++;
        }
    }

    private bool RevealOne()
    {
        var t = TextComponent;
        var value = t.Value;
        var open = value.IndexOf(HiddenOpen, StringComparison.Ordinal);
        if (open < 0)
        {
            return false;
        }
        value = value.Remove(open, HiddenOpen.Length);
        var close = value.IndexOf(HiddenClose, StringComparison.Ordinal);
        if (close >= 0)
        {
            value = value.Remove(close, HiddenClose.Length);
        }
        t.Value = value;
        return true;
    }
}
