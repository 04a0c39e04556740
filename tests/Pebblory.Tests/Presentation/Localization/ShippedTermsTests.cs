/*
 * Loads the real term table from the content folder and checks it as data: parse problems, missing
 * texts, changed placeholders, terms the game looks up and glyph coverage. The tests share one
 * lazily parsed table, kept together with the problems its parser reported. Language index 0
 * serves as English and is the reference for placeholders. Faults are gathered in a collection and
 * asserted at the end, so one run names them all.
 */
using System.Text.RegularExpressions;
using Pebblory.Engine.Hosting;
using Pebblory.Engine.Raylib;
using Pebblory.Presentation.Localization;

namespace Pebblory.Tests.Presentation.Localization;

/// <summary>The term table the game ships: complete in every language, placeholders intact, every
/// character drawable by the window in both shipped fonts.</summary>
public sealed partial class ShippedTermsTests
{
    private static readonly string Content = ContentLocator.Find();

    /// <summary>
    /// Static and lazy, so the file is read and parsed once although xUnit makes a new instance per
    /// case. If loading throws, Lazy keeps the exception and rethrows it in every test that touches
    /// the table.
    /// </summary>
    private static readonly Lazy<(TermTable Table, List<string> Problems)> Shipped = new(() =>
    {
        var problems = new List<string>();
        var text = File.ReadAllText(Path.Combine(Content, LocalizationManager.TermsPath));
        return (TermTable.Parse(text, LocalizationManager.TermsPath, problems.Add), problems);
    });

    private static TermTable Table => Shipped.Value.Table;

    /// <summary>
    /// Takes one or more ASCII letters or digits in braces: "{moves}" matches, "{}" and "{total
    /// moves}" do not.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z0-9]+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Sorting lets a translation use the placeholders in another order. Duplicates are kept, so
    /// "{moves}" twice against once in English counts as a difference.
    /// </summary>
    private static string[] PlaceholdersOf(string text) => [.. Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [Fact]
    public void TheTableReadsWithoutProblemsAndEveryTermHasATextInEveryLanguage()
    {
        Assert.Empty(Shipped.Value.Problems);
        Assert.True(Table.Languages.Count >= 9);
        var gaps = new List<string>();
        foreach (var term in Table.Terms)
        {
            var english = PlaceholdersOf(Table.Get(term, 0)!);
            for (var l = 0; l < Table.Languages.Count; l++)
            {
                var text = Table.Get(term, l);
                if (string.IsNullOrWhiteSpace(text))
                {
                    gaps.Add($"{term}: no {Table.Languages[l].Name} text");
                }
                else if (!PlaceholdersOf(text).SequenceEqual(english))
                {
                    gaps.Add($"{term}: {Table.Languages[l].Name} has {string.Join(' ', PlaceholdersOf(text))}, English {string.Join(' ', english)}");
                }
            }
        }
        Assert.Empty(gaps);
    }

    /// <summary>
    /// A row is a term followed by the placeholders expected in it; a row with no placeholders
    /// demands that the English text has none. Only English is compared here, and the test above
    /// holds the other languages to English.
    /// </summary>
    [Theory]
    [InlineData("Okay_Title")]
    [InlineData("Yes_Title")]
    [InlineData("No_Title")]
    [InlineData("AskQuit_Message")]
    [InlineData("NoRewardedVideoAvailable_Message")]
    [InlineData("Language_Name_Title")]
    [InlineData("Moves_Title", "{moves}", "{totalMoves}")]
    [InlineData("MovesLeft_Title", "{moves}")]
    [InlineData("TimeLeft_Title", "{minutes}", "{seconds}")]
    [InlineData("LevelNumber_Title", "{levelNumber}")]
    [InlineData("TotalMoves_Text", "{moves}")]
    [InlineData("LeastPossibleScore_Text", "{score}")]
    [InlineData("Slogans/Slogan_1")]
    [InlineData("Slogans/Slogan_2")]
    [InlineData("Slogans/Slogan_3")]
    [InlineData("TimeChallenge_Title")]
    [InlineData("MovesChallenge_Title")]
    [InlineData("ChallengeTime_Title", "{minutes}", "{seconds}")]
    [InlineData("ChallengeMoves_Title", "{moves}")]
    [InlineData("ChallengeFailed_Title")]
    [InlineData("ChallengeComplete_Title")]
    [InlineData("ChallengeBestTime_Title", "{minutes}", "{seconds}")]
    [InlineData("ChallengeBestMoves_Title", "{moves}")]
    [InlineData("Ready_Title")]
    [InlineData("Free_Title")]
    [InlineData("XX_Coins_Title", "{count}")]
    [InlineData("Need_XX_Coins_Message", "{count}")]
    [InlineData("Tutorial/Tutorial_1")]
    [InlineData("Themes/Classic_Title")]
    public void EveryTermTheGameAsksForIsThereWithThePlaceholdersItFills(string term, params string[] placeholders)
    {
        Assert.True(Table.HasTerm(term), $"no term '{term}'");
        Assert.Equal(placeholders.Order(StringComparer.Ordinal), PlaceholdersOf(Table.Get(term, 0)!));
    }

    [Theory]
    [InlineData("DejaVuSans")]
    [InlineData("DejaVuSans-Bold")]
    public void EveryCharacterIsDrawnByTheWindowAsWritten(string font)
    {
        var metrics = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(Content, "Fonts", font + ".ttf")), out var problem)
            ?? throw new InvalidOperationException(problem);
        // A set, so a character repeated within one text is reported once.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var term in Table.Terms)
        {
            for (var l = 0; l < Table.Languages.Count; l++)
            {
                // Shaping comes first because the shaped characters, not the stored letters, are
                // the ones that need glyphs.
                var text = ArabicFixer.Fix(Table.Get(term, l)!);
                // Runes rather than chars, so a surrogate pair is looked up as one code point.
                foreach (var rune in text.EnumerateRunes())
                {
                    // A line break needs no glyph. Any other character must belong to a glyph
                    // group (a negative result means none) and also exist in the font under test.
                    if (rune.Value != '\n' && (GlyphGroups.Of(rune.Value) < 0 || !metrics.HasGlyph(rune.Value)))
                    {
                        missing.Add($"U+{rune.Value:X4} in {term} ({Table.Languages[l].Code})");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void ArabicTextsComeOutFullyShaped()
    {
        var arabic = Table.IndexOf("ar");
        foreach (var term in Table.Terms)
        {
            var shaped = ArabicFixer.Fix(Table.Get(term, arabic)!);
            // U+0621 to U+064A holds the basic Arabic letters, while the joined shapes have code
            // points outside it, so a letter still in this range was left unshaped. U+0640, the
            // tatweel, lies in the range but only stretches a join, so it may remain.
            Assert.DoesNotContain(shaped, c => c is >= '\u0621' and <= '\u064A' && c != '\u0640');
        }
    }
}
