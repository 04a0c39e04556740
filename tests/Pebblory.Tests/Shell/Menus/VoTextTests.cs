/*
 * Checks when a VoText subclass writes its string into the Text beside it, and which texts hear
 * that start-up has completed. Each test makes its own MenusHost, adds a ValueText through AddText
 * and moves frames by hand. ValueText only stores its value, so what is shown changes when SetText
 * runs: on becoming active, on an explicit Rewrite, or from its OnInitialized override.
 */
using Pebblory.Engine;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Startup;

namespace Pebblory.Tests.Shell.Menus;

public sealed class VoTextTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public void ATextWritesWhenActiveAndAgainWhenStartUpCompletes()
    {
        using var game = new MenusHost();
        var early = AddText(game, "Early");
        early.Value = "before";
        early.Rewrite(); // a subclass may rewrite whenever its value changes
        game.Host.Step();
        Assert.Equal("before", early.Shown);
        Assert.Equal(0, early.InitializedCalls);

        // Setting Value writes nothing by itself, so this string reaches the screen only when
        // completion calls OnInitialized, which runs SetText.
        early.Value = "after start-up";
        Initializor.Initialize(() => { });
        game.Host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");

        Assert.Equal(1, early.InitializedCalls);
        Assert.Equal("after start-up", early.Shown);
    }

    [Fact]
    public void ATextRewritesEachTimeItBecomesActive()
    {
        using var game = new MenusHost();
        var text = AddText(game, "Counter");
        text.Value = "1";
        text.GameObject.SetActive(false);
        text.Value = "2";
        // Neither "1" nor "2" has been written yet: the text still shows the default "0" from when
        // it was added to an active object.
        Assert.Equal("0", text.Shown);

        text.GameObject.SetActive(true);

        Assert.Equal("2", text.Shown);
    }

    [Fact]
    public void OnlyTextsStartedBeforeCompletionAndStillAliveHearOfIt()
    {
        using var game = new MenusHost();
        var gone = AddText(game, "Gone");
        var kept = AddText(game, "Kept");
        game.Host.Step();
        EngineObject.Destroy(gone.GameObject);
        game.Host.Step();
        Initializor.Initialize(() => { });
        game.Host.StepUntil(() => Initializor.IsInitialized, Patience, "start-up");

        var late = AddText(game, "Late");
        // The late text gets three frames to start, so its 0 calls cannot be put down to it not
        // having run yet.
        game.Host.Step(3);

        Assert.Equal((0, 1, 0), (gone.InitializedCalls, kept.InitializedCalls, late.InitializedCalls));
    }

    [Fact]
    public void WithoutATextComponentWritingFailsNamingItsObject()
    {
        using var game = new MenusHost();
        var obj = GameObject.CreateUI("Bare", game.Canvas);

        // The first write happens inside AddComponent, so the exception comes out of this call and
        // not on a later frame.
        var error = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<ValueText>());

        Assert.Equal("Text is missing on Bare", error.Message);
    }

    private static ValueText AddText(MenusHost game, string name)
    {
        var obj = GameObject.CreateUI(name, game.Canvas);
        // Text has to be added first, because ValueText writes to it as soon as it is added and
        // throws when it is missing.
        obj.AddComponent<Text>();
        return obj.AddComponent<ValueText>();
    }

    internal sealed class ValueText : VoText
    {
        public string Value { get; set; } = "0";

        public int InitializedCalls { get; private set; }

        public string Shown => GetComponent<Text>()!.Value;

        public void Rewrite() => SetText();

        protected override string GetText() => Value;

        protected override void OnInitialized()
        {
            InitializedCalls++;
            SetText();
        }
    }
}
