using Pebblory.Presentation.Localization;

namespace Pebblory.Tests.Presentation.Localization;

/// <summary>
/// Shaping and ordering on real words. Each expected string was derived by hand from the Unicode joining
/// rules: a letter joins the one before it when that one is dual-joining, and the one after it when it is
/// dual-joining itself; lam followed by alef is one ligature; the result is read back right to left.
/// </summary>
public sealed class ArabicFixerTests
{
    [Theory]
    // salam: seen initial, lam-alef final (joined to the seen), meem isolated (alef never joins forward).
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    // marhaban: meem initial, reh final, hah initial (reh never joins forward), beh medial, alef final.
    [InlineData("مرحبا", "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // al-arabiya: alef isolated, lam initial, ain medial, reh final, beh initial, yeh medial, teh marbuta final.
    [InlineData("العربية", "\uFE94\uFEF4\uFE91\uFEAE\uFECC\uFEDF\uFE8D")]
    // la: lam-alef alone is the isolated ligature; ahlan: the final one after a joining heh.
    [InlineData("لا", "\uFEFB")]
    [InlineData("أهلا", "\uFEFC\uFEEB\uFE83")]
    // al-aan: lam with alef-madda after a non-joining alef, then noon alone.
    [InlineData("الآن", "\uFEE5\uFEF5\uFE8D")]
    // The level caption with its number: the number keeps its order at the left end.
    [InlineData("المستوى 12", "12 \uFEEF\uFEEE\uFE98\uFEB4\uFEE4\uFEDF\uFE8D")]
    // Time with a separator inside the number stays one left-to-right run.
    [InlineData("الوقت 1:30", "1:30 \uFE96\uFED7\uFEEE\uFEDF\uFE8D")]
    // Latin inside Arabic stays left to right; the space between them goes with the Arabic.
    [InlineData("مرحبا Pebblory", "Pebblory \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    // Closing punctuation ends up at the left, where a right-to-left reader meets it last.
    [InlineData("رائع!", "!\uFECA\uFE8B\uFE8D\uFEAD")]
    // Brackets are mirrored, so they still open towards the text.
    [InlineData("(مرحبا)", "(\uFE8E\uFE92\uFEA3\uFEAE\uFEE3)")]
    // Tatweel makes the letter before it join forward.
    [InlineData("بـ", "\u0640\uFE91")]
    // Harakat are skipped when joining and come just before their letter, where the font draws them over it.
    [InlineData("مَرْحَبًا", "\uFE8E\u064B\uFE92\u064E\uFEA3\u0652\uFEAE\u064E\uFEE3")]
    // A placeholder survives whole, braces the right way round, for the caller to fill in afterwards.
    [InlineData("الحركات: {moves}/{totalMoves}", "{moves}/{totalMoves} :\uFE95\uFE8E\uFEDB\uFEAE\uFEA4\uFEDF\uFE8D")]
    // Each line is fixed on its own and the lines keep their order.
    [InlineData("لا\nسلام", "\uFEFB\n\uFEE1\uFEFC\uFEB3")]
    public void ArabicIsShapedAndOrderedForDrawing(string text, string expected)
    {
        var fixedText = ArabicFixer.Fix(text);
        Assert.True(expected == fixedText, $"expected {Codes(expected)}, got {Codes(fixedText)}");
        Assert.Equal(fixedText, ArabicFixer.Fix(fixedText)); // fixing twice changes nothing
    }

    [Theory]
    [InlineData("")]
    [InlineData("Level 12")]
    [InlineData("Coups : {moves}/{totalMoves}")]
    [InlineData("Уровень 5 (из 200)")]
    public void TextWithoutRightToLeftLettersIsLeftAlone(string text) => Assert.Same(text, ArabicFixer.Fix(text));

    [Fact]
    public void FillingAPlaceholderAfterFixingGivesWhatFixingTheFilledTextGives()
    {
        var template = ArabicFixer.Fix("المستوى {levelNumber}");
        Assert.Equal(ArabicFixer.Fix("المستوى 12"), template.Replace("{levelNumber}", "12", StringComparison.Ordinal));
    }

    [Fact]
    public void ASurrogatePairInRightToLeftTextStaysWhole()
    {
        var fixedText = ArabicFixer.Fix("رائع 🎉 جدا");
        Assert.Contains("🎉", fixedText, StringComparison.Ordinal);
        Assert.All(fixedText.EnumerateRunes(), r => Assert.NotEqual(System.Text.Rune.ReplacementChar, r));
    }

    private static string Codes(string s) => string.Join(' ', s.Select(c => c < 128 ? c.ToString() : $"U+{(int)c:X4}"));
}
