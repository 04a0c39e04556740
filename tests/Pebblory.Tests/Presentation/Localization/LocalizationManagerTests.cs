/*
 * Tests the static LocalizationManager inside a running game: looking up terms by language name or
 * code, falling back when a text is missing, remembering the chosen language, and reading the term
 * table. Each test starts a game through the fixture, on the shipped content or on a table written
 * by the test, then asks the manager and compares texts, language lists and log lines. The game
 * has to be started before the manager is asked, because the stored language and the table come
 * from that game's folders. Two games started in one test share the fixture's data folder, which
 * is how a restart is played out.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Tests.Presentation.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    // A small table with the gaps the fallbacks are for: texts missing in one language or in all.
    private const string GappyTable =
        "Key\ten\tfr\tar\n" +
        "Language\tEnglish\tFrench\tArabic\n" +
        "Hello_Title\tHello\tBonjour\tمرحبا\n" +
        "OnlyEnglish_Title\tOnly English\t\t\n" +
        "NoEnglish_Title\t\tSeulement\t\n";

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so no case sees the language
    /// another one stored.
    /// </summary>
    private readonly LocalizationFixture fixture = new();

    /// <summary>
    /// Runs after the test body, when the body's using has already disposed the game, so the
    /// folders are deleted only once no host works in them.
    /// </summary>
    public void Dispose() => fixture.Dispose();

    [Fact]
    public void StartsInEnglishAndLooksTermsUpInTheCurrentOrANamedLanguage()
    {
        using var game = fixture.Start();
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Equal("en", LocalizationManager.CurrentLanguageCode);
        Assert.Equal("Yes", LocalizationManager.GetTranslation("Yes_Title"));

        Assert.True(LocalizationManager.SetLanguage("French"));
        Assert.Equal("Oui", LocalizationManager.GetTranslation("Yes_Title"));
        Assert.Equal("Ja", LocalizationManager.GetTranslation("Yes_Title", overrideLanguage: "German"));
        // A named language may be given by its code as well as by its name. Neither lookup
        // switches anything: the code read below is still "fr".
        Assert.Equal("Sì", LocalizationManager.GetTranslation("Yes_Title", overrideLanguage: "it"));
        Assert.Equal("fr", LocalizationManager.CurrentLanguageCode);
    }

    [Theory]
    [InlineData("English", "Moves_Title", "Moves: {moves}/{totalMoves}")]
    [InlineData("Russian", "LevelNumber_Title", "Уровень {levelNumber}")]
    [InlineData("Turkish", "Need_XX_Coins_Message", "Yeterli altının yok! {count} altın daha gerekli.")]
    public void PlaceholdersAreLeftForTheCaller(string language, string term, string expected)
    {
        using var game = fixture.Start();
        LocalizationManager.SetLanguage(language);
        Assert.Equal(expected, LocalizationManager.GetTranslation(term));
    }

    /// <summary>
    /// Shaping follows the language the text is taken from, not the current one, and can be
    /// declined for callers that need the text in reading order.
    /// </summary>
    [Fact]
    public void RightToLeftTextsAreShapedWhenAskedWhateverTheCurrentLanguage()
    {
        using var game = fixture.Start();
        // The language list shows Arabic under its own name, shaped, while English is current.
        Assert.Equal(ArabicFixer.Fix("العربية"), LocalizationManager.GetTranslation("Language_Name_Title", overrideLanguage: "Arabic"));
        Assert.False(LocalizationManager.IsRightToLeft);

        LocalizationManager.SetLanguage("Arabic");
        Assert.True(LocalizationManager.IsRightToLeft);
        Assert.Equal(ArabicFixer.Fix("نعم"), LocalizationManager.GetTranslation("Yes_Title"));
        Assert.Equal("نعم", LocalizationManager.GetTranslation("Yes_Title", fixForRightToLeft: false));
        // The number goes in after shaping and must still give what shaping the whole sentence
        // gives. That works only because the fixer keeps "{moves}" in one piece.
        var moves = LocalizationManager.GetTranslation("MovesLeft_Title").Replace("{moves}", "7", StringComparison.Ordinal);
        Assert.Equal(ArabicFixer.Fix("الحركات المتبقية: 7"), moves);
    }

    [Fact]
    public void AMissingTextFallsBackToEnglishThenToTheKeyWithOneLogLineEach()
    {
        using var game = fixture.Start(fixture.ContentWithTerms(GappyTable));
        LocalizationManager.SetLanguage("Arabic");
        for (var i = 0; i < 3; i++)
        {
            // Asked for every frame, reported once.
            Assert.Equal("Only English", LocalizationManager.GetTranslation("OnlyEnglish_Title")); // English text, not reordered
            // This term has a French text, but French is neither the current language nor English,
            // so it is passed over and the key itself is shown.
            Assert.Equal("NoEnglish_Title", LocalizationManager.GetTranslation("NoEnglish_Title"));
            Assert.Equal("Missing_Title", LocalizationManager.GetTranslation("Missing_Title"));
            // An unknown named language counts as none given: the lookup uses Arabic, the current
            // language, and the result is shaped as usual.
            Assert.Equal(ArabicFixer.Fix("مرحبا"), LocalizationManager.GetTranslation("Hello_Title", overrideLanguage: "Klingon")); // the current language
        }
        // Three rounds of the loop asked for the same term, so a single line shows that the report
        // is held back after the first time.
        Assert.Single(LocalizationFixture.LogLinesWith("'OnlyEnglish_Title' has no Arabic text"));
        Assert.Single(LocalizationFixture.LogLinesWith("'NoEnglish_Title' has no text in Arabic nor in English"));
        Assert.Single(LocalizationFixture.LogLinesWith("unknown term 'Missing_Title'"));
        Assert.Single(LocalizationFixture.LogLinesWith("no language 'Klingon'"));
        // The term that ended at its key above does have a text here, so naming French finds it
        // without any fallback.
        Assert.Equal("Seulement", LocalizationManager.GetTranslation("NoEnglish_Title", overrideLanguage: "French"));
    }

    [Fact]
    public void SwitchingRaisesTheEventOnceAndIsRememberedAfterARestart()
    {
        // The first game sits in a block of its own so that it is disposed before the second one
        // starts on the same data folder.
        using (var game = fixture.Start())
        {
            var raised = 0;
            LocalizationManager.OnLocalizeEvent += () => raised++;
            Assert.True(LocalizationManager.SetLanguage("Spanish"));
            Assert.Equal(1, raised);
            Assert.True(LocalizationManager.SetLanguage("es")); // already current: nothing changes
            // Names are matched without regard to case, so this too is the current language: true
            // is returned and the event stays at one.
            Assert.True(LocalizationManager.SetLanguage("SPANISH"));
            Assert.Equal(1, raised);
            // The code is stored, although the language was chosen by its name.
            Assert.Equal("es", Prefs.GetString(LocalizationManager.LanguageKey));
        }
        // Nothing sets a language in this run; Spanish can only come from the value the first run
        // stored.
        using (var game = fixture.Start())
        {
            Assert.Equal("Spanish", LocalizationManager.CurrentLanguage);
            Assert.Equal("Sí", LocalizationManager.GetTranslation("Yes_Title"));
        }
    }

    /// <summary>
    /// Two ways to an unoffered language, a stored code and a direct request. Both leave English in
    /// place and write one log line, and the request also returns false without raising the event.
    /// </summary>
    [Fact]
    public void AnUnknownOrStoredButUnofferedLanguageLeavesTheLanguageAsItWas()
    {
        using var game = fixture.Start();
        Prefs.SetString(LocalizationManager.LanguageKey, "tlh"); // before the first lookup of this run
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Single(LocalizationFixture.LogLinesWith("stored language 'tlh' is not offered"));

        var raised = 0;
        LocalizationManager.OnLocalizeEvent += () => raised++;
        Assert.False(LocalizationManager.SetLanguage("Klingon"));
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Equal(0, raised);
        Assert.Single(LocalizationFixture.LogLinesWith("'Klingon' is not one of the languages offered"));
    }

    [Fact]
    public void TheLanguageListHoldsTheEnabledLanguagesInTableOrder()
    {
        using (var game = fixture.Start())
        {
            Assert.Equal(["English", "Spanish", "French", "German", "Italian", "Portuguese", "Russian", "Turkish", "Arabic"], LocalizationManager.GetAllLanguages());
            Assert.Equal(["en", "es", "fr", "de", "it", "pt", "ru", "tr", "ar"], LocalizationManager.GetAllLanguagesCode());
        }
        // "Hello_Title" occurs once in the table, so the replacement puts one Enabled row in front
        // of that row, switching French off and leaving English and Arabic on.
        var withDisabled = GappyTable.Replace("Hello_Title", "Enabled\tyes\tno\tyes\nHello_Title", StringComparison.Ordinal);
        using (var game = fixture.Start(fixture.ContentWithTerms(withDisabled)))
        {
            Assert.Equal(["English", "Arabic"], LocalizationManager.GetAllLanguages());
            Assert.False(LocalizationManager.SetLanguage("French"));
            // Disabling takes a language out of the lists and makes SetLanguage refuse it, but its
            // texts can still be read by naming it.
            Assert.Equal("Bonjour", LocalizationManager.GetTranslation("Hello_Title", overrideLanguage: "French"));
        }
    }

    [Fact]
    public void BadRowsAreLoggedAndCostOnlyThemselves()
    {
        const string table =
            "# a comment, then a blank line\n\n" +
            "Key\ten\tfr\ten\t\n" +                        // a repeated and an empty code: both columns left out
            "Language\tEnglish\t\n" +                       // French has no name
            "Enabled\tyes\tmaybe\n" +
            "Hello_Title\tHello\tBonjour\r\n" +            // a Windows line end
            "\torphan\ttext\n" +
            "Hello_Title\tAgain\tEncore\n" +
            "Tabbed_Title\tOne\tTwo\tThree\tFour\tFive\n" + // more cells than the header
            "Short_Title\tShort\n" +
            "Lines_Title\tOne\\nTwo \\\\ \\q\tUn\\nDeux\n";
        using var game = fixture.Start(fixture.ContentWithTerms(table));

        // French has no name and so is listed under its code. The "maybe" in its Enabled cell is
        // logged but does not switch it off.
        Assert.Equal(["English", "fr"], LocalizationManager.GetAllLanguages());
        // The first of two rows with the same term wins; "Again" is dropped.
        Assert.Equal("Hello", LocalizationManager.GetTranslation("Hello_Title"));
        // A row with more cells than the header is left out whole, so the lookup ends at the key.
        Assert.Equal("Tabbed_Title", LocalizationManager.GetTranslation("Tabbed_Title"));
        // A row that is too short is kept. Its French cell counts as missing, so the English text
        // stands in.
        Assert.Equal("Short", LocalizationManager.GetTranslation("Short_Title", overrideLanguage: "fr"));
        // In a cell, \n becomes a line break and a doubled backslash a single one, while the
        // unknown \q stays as written.
        Assert.Equal("One\nTwo \\ \\q", LocalizationManager.GetTranslation("Lines_Title"));
        // The French cell ends its row, so this also shows that the carriage return of the Windows
        // line end is not kept in the text.
        Assert.Equal("Bonjour", LocalizationManager.GetTranslation("Hello_Title", overrideLanguage: "fr"));

        string[] expected =
        [
            "line 3: column 4 has the language code 'en' a second time",
            "line 3: column 5 has no language code",
            "line 4: the language 'fr' has no name",
            "line 5: 'maybe' for 'fr' is neither",
            "line 7: texts without a term",
            "line 8: the term 'Hello_Title' is there a second time",
            "line 9: the term 'Tabbed_Title' has 6 cells, the header 5",
            "line 10: the term 'Short_Title' has 2 cells, the header 5",
        ];
        foreach (var fragment in expected)
        {
            Assert.Single(LocalizationFixture.LogLinesWith(fragment));
        }
    }

    [Fact]
    public void WithoutATermTableEveryTextShowsItsKey()
    {
        // Writes the table only to get the folders made; deleting the file then leaves a content
        // folder without a term table.
        var content = fixture.ContentWithTerms("");
        File.Delete(Path.Combine(content, "Localization", "terms.tsv"));
        using var game = fixture.Start(content);
        Assert.Equal("Yes_Title", LocalizationManager.GetTranslation("Yes_Title"));
        // English is reported as the current language even though no table names it.
        Assert.Equal("English", LocalizationManager.CurrentLanguage);
        Assert.Single(LocalizationFixture.LogLinesWith("no usable term table"));
    }
}
