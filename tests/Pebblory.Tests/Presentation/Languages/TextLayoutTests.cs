/*
 * Covers the components that adjust a Text to the current language: LocalizedFontSize,
 * LocalizedTextAlignment, and Underline with its UnderlineHandler, plus the line order of wrapped
 * Arabic. Each test builds one text with MakeText, adds the component, changes the language or the
 * text, and reads the result. Sizes and alignments are checked right after SetLanguage, while
 * widths and underlines need frames in between because they depend on the layout.
 */
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Presentation.Languages;
using Pebblory.Presentation.Localization;
using Pebblory.Tests.Testing;

namespace Pebblory.Tests.Presentation.Languages;

/// <summary>Font size, alignment and underline of texts as the language changes.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly TestGame game = TestGame.Create().WithGameTemplates().Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts the text on a new canvas of its own. Without a term it has no Localize component, so a
    /// language change leaves its words alone and only the added components react.
    /// </summary>
    private static Text MakeText(string name = "Label", string? term = null)
    {
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var obj = GameObject.CreateUI(name, canvas.Transform);
        obj.RectTransform.SizeDelta = new Vector2(600f, 100f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 40f;
        if (term is not null)
        {
            obj.AddComponent<Localize>().Term = term;
        }
        return text;
    }

    [Fact]
    public void SizesAndAlignmentsFollowEveryLanguageChangeMatchingCodesWithoutRegardToCase()
    {
        var text = MakeText();
        text.Alignment = TextAnchor.MiddleCenter;
        text.BestFit = true;
        text.GameObject.SetActive(false); // set up as a scene would, before the components wake
        var size = text.GameObject.AddComponent<LocalizedFontSize>();
        // The codes are written in mixed case on purpose of the check: the current code is "ar",
        // and the entry "Ar" must still be found.
        size.data = [new LanguageFontData("RU", 30), new LanguageFontData("Ar", 48)];
        size.defaultFontSize = 44;
        // With this set, the upper limit of best fit follows the chosen size, so MaxSize becomes
        // 44 along with FontSize.
        size.updateBestFitSize = true;
        var alignment = text.GameObject.AddComponent<LocalizedTextAlignment>();
        alignment.data = [new LanguageAlignmentData("AR", TextAnchor.MiddleRight)];
        text.GameObject.SetActive(true);

        // English has no entry: the defaults, the alignment being the one the text had.
        Assert.Equal(44f, text.FontSize);
        Assert.Equal(44, text.MaxSize);
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);

        LocalizationManager.SetLanguage("Arabic");
        Assert.Equal("ar", LocalizationManager.CurrentLanguageCode);
        Assert.Equal(48f, text.FontSize);
        Assert.Equal(TextAnchor.MiddleRight, text.Alignment);

        LocalizationManager.SetLanguage("Russian");
        // Russian has a size entry but no alignment entry, so the two components decide
        // separately: 30 from the data, and the centre from the fallback.
        Assert.Equal(30f, text.FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, text.Alignment);
    }

    [Fact]
    public void TheFallbackAlignmentIsTheOneFirstSeenAndAnInactiveTextCatchesUpWhenShown()
    {
        var text = MakeText();
        text.Alignment = TextAnchor.UpperLeft;
        var alignment = text.GameObject.AddComponent<LocalizedTextAlignment>();
        alignment.data = [new LanguageAlignmentData("ar", TextAnchor.UpperRight)];
        LocalizationManager.SetLanguage("Arabic");
        Assert.Equal(TextAnchor.UpperRight, text.Alignment);

        // Hidden in Arabic and shown again in German: the fallback is still the first alignment, not the Arabic one.
        text.GameObject.SetActive(false);
        LocalizationManager.SetLanguage("German");
        // While hidden the text does not follow the change and keeps its Arabic alignment; it
        // catches up when it is activated below.
        Assert.Equal(TextAnchor.UpperRight, text.Alignment);
        text.GameObject.SetActive(true);
        Assert.Equal(TextAnchor.UpperLeft, alignment.defaultAlignment);
        Assert.Equal(TextAnchor.UpperLeft, text.Alignment);

        var size = text.GameObject.AddComponent<LocalizedFontSize>();
        // No data and no default were set, so the component applies its own default of 18 as soon
        // as it is added.
        Assert.Equal(18f, text.FontSize);
        Assert.Equal(40, text.MaxSize); // best fit left alone unless asked
        EngineObject.Destroy(text.GameObject);
        game.Step();
        LocalizationManager.SetLanguage("French"); // nobody left listening
    }

    [Fact]
    public void AFontSizeChangeReachesTheLayoutAroundTheTextOnTheNextFrame()
    {
        var text = MakeText();
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Value = "Underlined words";
        // Makes the text's width follow its preferred width. With overflow on nothing wraps, so
        // the width grows in step with the font size.
        var fitter = text.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        game.Step();
        // Keeps the component from waking until its data is set, so its first size is already 40.
        text.GameObject.SetActive(false);
        var size = text.GameObject.AddComponent<LocalizedFontSize>();
        size.data = [new LanguageFontData("de", 80)];
        size.defaultFontSize = 40;
        text.GameObject.SetActive(true);
        game.Step();
        var narrow = text.RectTransform.Size.X;

        LocalizationManager.SetLanguage("German");
        game.Step();
        // From 40 to 80 the font doubles and the width must double with it, compared after
        // rounding to whole units.
        Assert.Equal(narrow * 2f, text.RectTransform.Size.X, 0);
    }

    [Fact]
    public void TheUnderlineSpansTheLaidOutTextBelowItsCharactersAndGoesWithAnEmptyText()
    {
        var text = MakeText();
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "Privacy";
        var underline = text.GameObject.AddComponent<Underline>();
        underline.LineOffset = 4f;
        underline.LineThickness = 3f;
        underline.UnderlineColor = Color.FromBytes(0x4F, 0xB8, 0xAD);
        game.Step();

        // In the text's own units: the line's top-left corner and its size.
        var line = underline.Line!;
        var corner = line.RectTransform.LocalPosition;
        var size = line.RectTransform.Size;
        // The caret before the first character and the one after the last mark the text's two
        // ends, so their distance is the width the line must have.
        var first = text.GetCaretRect(0);
        var last = text.GetCaretRect(text.CharacterCount);
        Assert.Equal(last.X - first.X, size.X, 2);
        Assert.True(size.X > 50f && size.X < 600f, $"the line is {size.X} wide");
        Assert.Equal(first.X, corner.X, 2);
        // Y grows upwards, so an offset of 4 is subtracted: a first caret at -20 puts the line's
        // top at -24.
        Assert.Equal(first.Y - 4f, corner.Y, 2);
        Assert.Equal(3f, size.Y, 2);
        Assert.Equal(underline.UnderlineColor, line.Color);

        text.Value = "A longer line of text";
        game.Step();
        Assert.True(line.RectTransform.Size.X > size.X, "the line follows the text");

        // A text of nothing but spaces counts as empty and hides the line; real characters bring
        // it back.
        text.Value = "  ";
        game.Step();
        Assert.False(line.GameObject.ActiveInHierarchy);
        text.Value = "Back";
        game.Step();
        Assert.True(line.GameObject.ActiveInHierarchy);
        underline.Enabled = false;
        Assert.False(line.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ATranslationHidesTheUnderlineForTwoFramesAndAnInterruptedRedrawLeavesItOn()
    {
        // The term is needed here: it gives the text a Localize component, whose translation event
        // the handler reacts to.
        var text = MakeText(term: "Play_Title");
        var underline = text.GameObject.AddComponent<Underline>();
        var handler = text.GameObject.AddComponent<UnderlineHandler>();
        var other = 0;
        text.GetComponent<Localize>()!.OnLocalized.AddListener(() => other++);
        game.Step();
        var width = underline.Line!.RectTransform.Size.X;

        LocalizationManager.SetLanguage("Portuguese");
        // Hidden as soon as the language changes, still hidden after one frame, shown again after
        // the second, by which time the line has its new width.
        Assert.False(underline.Enabled);
        game.Step();
        Assert.False(underline.Enabled);
        game.Step();
        Assert.True(underline.Enabled);
        Assert.True(underline.Line.GameObject.ActiveInHierarchy);
        Assert.NotEqual(width, underline.Line.RectTransform.Size.X); // "Jogar" is not as wide as "Play"

        LocalizationManager.SetLanguage("Turkish");
        // Switches the handler off while it is still waiting to redraw. The underline must come
        // back on at once, or it would stay hidden with nobody left to show it.
        handler.Enabled = false;
        Assert.True(underline.Enabled);
        LocalizationManager.SetLanguage("English");
        Assert.True(underline.Enabled); // no longer listening
        // One call each for Portuguese, Turkish and English: the handler must remove only its own
        // listener when it is disabled.
        Assert.Equal(3, other); // and the text's other listener kept hearing every translation
    }
    /// <summary>A shaped Arabic text arrives in visual order; wrapped, its top line must still hold its first
    /// words (the right end of the string), each line read right to left.</summary>
    [Fact]
    public void AWrappedArabicTextShowsItsLinesInReadingOrder()
    {
        string[] words = ["هل", "تريد", "حقا", "مغادرة", "هذا", "المستوى", "الآن", "يا", "صديقي"];
        var text = MakeText();
        text.Font = Content.LoadFont("Fonts/DejaVuSans");
        // Narrow enough to make the nine words wrap, and tall enough for several lines.
        text.RectTransform.SizeDelta = new Vector2(360f, 400f);
        text.Alignment = TextAnchor.UpperRight;
        text.Value = ArabicFixer.Fix(string.Join(' ', words));
        game.Step();

        var lines = game.Host.DrawnTexts.ToList();
        Assert.True(lines.Count >= 2, $"the text did not wrap: {string.Join(" | ", lines)}");
        // Reading the lines top to bottom, each from the right, gives the words in their order.
        var read = lines.SelectMany(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Reverse()).ToList();
        // With words a b c d e drawn as "c b a" above "e d", reversing each line gives a b c and
        // then d e. Wrapping the visual string from its left end would put the last words on top
        // and fail here.
        Assert.Equal(words.Select(w => ArabicFixer.Fix(w)), read);
    }
}
