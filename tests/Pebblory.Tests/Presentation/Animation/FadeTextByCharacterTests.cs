/*
 * Checks a text that appears one character at a time and then fades as a whole. SetText enters the
 * text with a hiding colour tag for each character, RevealText removes the tags as time passes,
 * and FadeOut lowers the alpha of the text's colour. The tests follow the reveal by counting the
 * tags left in Value.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Animation;

namespace Pebblory.Tests.Presentation.Animation;

public sealed class FadeTextByCharacterTests
{
    /// <summary>
    /// Value holds one such tag for each hidden character. It has to match the component's tag
    /// exactly, or the count is 0.
    /// </summary>
    private const string Hidden = "<color=#00800000>";

    [Fact]
    public void FiveCharactersAppearAboutEveryTenthOfASecondAndAllAreShownAtHalfASecond()
    {
        using var scene = new AnimationScene();
        var text = scene.Element("Title", Vector2.Zero).AddComponent<Text>();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var reveal = text.GameObject.AddComponent<FadeTextByCharacter>();
        text.Value = "Great";
        // Width of the plain text, taken before a tag is in it. The hidden and the revealed text
        // must measure the same, so the layout does not shift.
        var finalWidth = text.PreferredWidth;

        reveal.SetText("Great");
        Assert.Equal("Great", reveal.originalText);
        Assert.Equal("Great", text.DisplayedText);
        Assert.Equal(5, HiddenCount(text));
        Assert.Equal(finalWidth, text.PreferredWidth, 0.01f);

        reveal.RevealText();
        var shown = new List<int>();
        // The times lie midway between the tenths at which characters appear. They are read from
        // the world clock, not counted from RevealText, so running more frames beforehand would
        // shift the result.
        foreach (var at in new[] { 0.05f, 0.15f, 0.25f, 0.35f, 0.45f })
        {
            scene.Host.StepUntil(() => scene.Host.World.Time.Time >= at);
            shown.Add(5 - HiddenCount(text));
        }
        Assert.Equal([0, 1, 2, 3, 4], shown);

        scene.Seconds(0.1f);
        Assert.Equal("Great", text.Value);
        Assert.Equal(finalWidth, reveal.Width, 0.01f);
    }

    [Fact]
    public void FadeOutTakesTheWholeTextToNothingInFourTenthsOfASecond()
    {
        using var scene = new AnimationScene();
        var text = scene.Element("Title", Vector2.Zero).AddComponent<Text>();
        var reveal = text.GameObject.AddComponent<FadeTextByCharacter>();
        reveal.SetText("Well done");
        reveal.RevealText();
        scene.Seconds(0.6f);

        reveal.FadeOut();
        // 0.2 s is half of the fade; the later sample at 0.45 s is past its end.
        scene.Seconds(0.2f);
        Assert.Equal(0.5f, text.Color.A, 0.05f);
        scene.Seconds(0.25f);
        Assert.Equal(0f, text.Color.A);
    }

    private static int HiddenCount(Text text)
    {
        var count = 0;
        // The search goes on from one past the last hit until IndexOf gives -1, so a text without
        // tags counts 0.
        for (var i = text.Value.IndexOf(Hidden, StringComparison.Ordinal); i >= 0; i = text.Value.IndexOf(Hidden, i + 1, StringComparison.Ordinal))
        {
            count++;
        }
        return count;
    }
}
