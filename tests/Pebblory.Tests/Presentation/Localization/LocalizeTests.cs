/*
 * Tests the Localize component, which writes the translation of its term into the Text on the same
 * object, and the SetLanguage component, which applies the language it holds. MakeLabel builds
 * such a label together with a counter of its translations. The tests then change the term, the
 * language or the active state and compare the text and the count.
 */
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Tests.Presentation.Localization;

public sealed class LocalizeTests : IDisposable
{
    private readonly LocalizationFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The count is handed out as a function because it goes on changing after the return; a plain
    /// number would stay at its value from this moment.
    /// </summary>
    private static (Text Text, Localize Localize, Func<int> Translations) MakeLabel(string term)
    {
        var label = GameObject.CreateUI("Label");
        var text = label.AddComponent<Text>();
        var localize = label.AddComponent<Localize>();
        var translations = 0;
        // Has to listen before the term is set, since setting it translates at once. The count is
        // therefore already 1 when the label is handed over.
        localize.OnLocalized.AddListener(() => translations++);
        localize.Term = term;
        return (text, localize, () => translations);
    }

    [Fact]
    public void TheTextFollowsItsTermAndEveryLanguageChange()
    {
        using var game = fixture.Start();
        var (text, localize, translations) = MakeLabel("Play_Title");
        Assert.Equal("Play", text.Value);
        Assert.Equal(1, translations());

        LocalizationManager.SetLanguage("German");
        Assert.Equal("Spielen", text.Value);
        Assert.Equal(2, translations());

        localize.Term = "Settings_Title";
        Assert.Equal("Einstellungen", text.Value);
        Assert.Equal(3, translations());
    }

    [Fact]
    public void AnInactiveTextCatchesUpWhenItBecomesActiveAndADestroyedOneStopsListening()
    {
        using var game = fixture.Start();
        var (text, localize, translations) = MakeLabel("Music_Title");
        localize.GameObject.SetActive(false);
        LocalizationManager.SetLanguage("Italian");
        // While inactive the label keeps its old text and counts no translation; it catches up on
        // activation.
        Assert.Equal("Music", text.Value);
        Assert.Equal(1, translations());

        localize.GameObject.SetActive(true);
        Assert.Equal("Musica", text.Value);
        Assert.Equal(2, translations());

        EngineObject.Destroy(localize.GameObject);
        // The destruction is given a frame to be carried out before the language changes again.
        game.Step();
        LocalizationManager.SetLanguage("Spanish");
        Assert.Equal(2, translations());
    }

    [Fact]
    public void RightToLeftTextsAreShapedUnlessSwitchedOff()
    {
        using var game = fixture.Start();
        LocalizationManager.SetLanguage("Arabic");
        var (text, localize, _) = MakeLabel("Play_Title");
        Assert.Equal(ArabicFixer.Fix("العب"), text.Value);
        localize.FixForRightToLeft = false;
        // Term and language are unchanged, so the test asks for the text to be written anew under
        // the new flag.
        localize.Refresh();
        Assert.Equal("العب", text.Value);
    }

    [Fact]
    public void TheSetLanguageComponentAppliesItsLanguage()
    {
        using var game = fixture.Start();
        var (text, _, _) = MakeLabel("Yes_Title");
        var row = new GameObject("Row").AddComponent<SetLanguage>();
        row.Language = "Portuguese";
        row.ApplyLanguage();
        Assert.Equal("Portuguese", LocalizationManager.CurrentLanguage);
        Assert.Equal("Sim", text.Value);
    }

    [Fact]
    public void ALocalizeWithoutATextIsASetUpError()
    {
        using var game = fixture.Start();
        var localize = new GameObject("Bare").AddComponent<Localize>();
        // The object has no Text beside the Localize, so the error surfaces when the term is set,
        // and it names the object to look at.
        var e = Assert.Throws<InvalidOperationException>(() => localize.Term = "Yes_Title");
        Assert.Equal("Text is missing on Bare", e.Message);
    }
}
