/*
 * Drives an InputField through simulated taps, typing and key presses, and checks its value,
 * focus, events, caret and drawn text. The constructor builds the field with its text and
 * placeholder, connects three listeners that record the events in lists, and runs a frame so that
 * the field is on screen before the first tap. Tests then normally tap Centre to take focus, use
 * Type and Press, and compare the lists with what the last frame drew. The lists keep whatever was
 * raised since construction, so expected lists include events from earlier steps of the same test.
 */
using System.Numerics;
using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.UI;

// A 300x60 field centred on the screen (screen x 120..420, y 450..510), its text and placeholder stretched
// over it at size 20 (10 units a glyph).
public sealed class InputFieldTests : IDisposable
{
    private static readonly Vector2 Centre = new(270, 480);

    private readonly UiScene scene = new();
    private readonly InputField field;
    private readonly Text text;
    private readonly List<string> changes = [];
    private readonly List<string> ended = [];
    private readonly List<string> submitted = [];

    public InputFieldTests()
    {
        var obj = scene.Element("Name", new Vector2(300, 60));
        obj.AddComponent<Image>();
        field = obj.AddComponent<InputField>();
        var placeholder = scene.Label("Placeholder", "Your name", Vector2.Zero, parent: obj.Transform);
        placeholder.RectTransform.Stretch();
        placeholder.Color = Color.Gray;
        text = scene.Label("Text", "", Vector2.Zero, parent: obj.Transform);
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.Black;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    private List<string> Texts() => scene.DrawnTexts().Select(r => r.Text!).ToList();

    /// <summary>
    /// Finds the caret by shape: a textured draw narrower than 5 units. The field's own image is
    /// 300 wide, so it is not mistaken for one.
    /// </summary>
    private List<DrawRecord> Carets() => scene.Host.Drawn.Where(d => d.Kind == DrawKind.Texture && d.ScreenRect.Width < 5f).ToList();

    private void Type(string s) => scene.Host.TypeText(s);

    private void Press(Key key) => scene.Host.PressKey(key);

    [Fact]
    public void ATapTakesTheKeyboardAndTypedTextReplacesThePlaceholder()
    {
        Assert.Equal(["Your name"], Texts());
        // Typing before the tap must leave the value empty, because the field does not have focus
        // yet.
        Type("Ann");
        Assert.Equal("", field.Value);

        scene.Host.Tap(Centre);
        Assert.True(field.IsFocused);
        Assert.True(InputField.IsAnyFieldFocused);
        Type("Ann");
        Type("e");

        Assert.Equal("Anne", field.Value);
        Assert.Equal(["Anne"], Texts());
        // One change is reported for each typed string, not for each character: "Ann" arrives
        // whole.
        Assert.Equal(["Ann", "Anne"], changes);
    }

    [Fact]
    public void EditingKeysDeleteAndMoveTheCaret()
    {
        scene.Host.Tap(Centre);
        Type("abcd");
        Press(Key.Backspace);
        Assert.Equal("abc", field.Value);

        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(1, field.CaretPosition);
        // The caret stands between "a" and "b", so Delete takes the character after it, "b", where
        // Backspace would take "a".
        Press(Key.Delete);
        Assert.Equal("ac", field.Value);

        Press(Key.Home);
        Type("X");
        Press(Key.End);
        Type("!");
        // Right at the end of the text leaves the caret there, so "?" still lands last.
        Press(Key.Right);
        Type("?");
        Assert.Equal("Xac!?", field.Value);

        // a character outside the basic plane is removed whole; control characters are not taken
        Type("\U0001F600\t");
        Assert.Equal("Xac!?\U0001F600", field.Value);
        Press(Key.Backspace);
        Assert.Equal("Xac!?", field.Value);
        Press(Key.Home);
        // Backspace with the caret at the start has nothing before it to remove and must leave the
        // text alone.
        Press(Key.Backspace);
        Assert.Equal("Xac!?", field.Value);
    }

    [Fact]
    public void HoldingBackspaceRepeatsAfterAPause()
    {
        scene.Host.Tap(Centre);
        Type("abcdefghijklmnopqrstuvwxyz");
        var platform = scene.Host.HeadlessPlatform;
        // HeldKeys keeps the key down from frame to frame, while Press supplies the first stroke,
        // which takes 26 characters to 25. Both are needed to imitate a held key.
        platform.HeldKeys.Add(Key.Backspace);
        Press(Key.Backspace);
        scene.Host.AdvanceSeconds(0.4f);
        Assert.Equal(25, field.Value.Length);

        // from half a second on, one more every 0.05 s
        scene.Host.AdvanceSeconds(0.35f);
        // 0.75 s in, the repeat has run for about 0.25 s, or some 5 deletions: 25 - 5 = 20. The
        // range leaves room for frame timing.
        Assert.InRange(field.Value.Length, 19, 22);

        platform.HeldKeys.Remove(Key.Backspace);
        var left = field.Value.Length;
        scene.Host.AdvanceSeconds(0.5f);
        Assert.Equal(left, field.Value.Length);
    }

    [Fact]
    public void TheCharacterLimitCutsTypedAndSetText()
    {
        field.CharacterLimit = 4;
        scene.Host.Tap(Centre);
        Type("abcdef");
        Assert.Equal("abcd", field.Value);

        field.Value = "123456";
        Assert.Equal("1234", field.Value);
        // Text set from code is cut and reported just like typed text, and the cut value is what
        // listeners receive.
        Assert.Equal(["abcd", "1234"], changes);
    }

    [Fact]
    public void PasswordsShowAsterisks()
    {
        field.ContentType = InputContentType.Password;
        scene.Host.Tap(Centre);
        Type("pw1\U0001F600");

        Assert.Equal("pw1\U0001F600", field.Value);
        // The emoji takes two chars in the string but shows as one asterisk: 5 chars, 4 asterisks.
        Assert.Equal(["****"], Texts());
    }

    [Fact]
    public void EnterSubmitsAndEndsEditing()
    {
        scene.Host.Tap(Centre);
        Type("Bo");
        Press(Key.Enter);

        Assert.False(field.IsFocused);
        // Enter raises both submit and end-edit, once each; later typing is ignored because focus
        // is gone.
        Assert.Equal(["Bo"], submitted);
        Assert.Equal(["Bo"], ended);
        Type("more");
        Assert.Equal("Bo", field.Value);
        Assert.Empty(Carets());
    }

    [Fact]
    public void EscapeEndsEditingKeepsTheTextAndStillReachesTheGame()
    {
        // The probe counts the frames in which the game sees the back press. A count of 1 shows
        // that the field ends its editing on Escape without swallowing the key.
        var probe = scene.CanvasObject.AddComponent<BackProbe>();
        scene.Host.Tap(Centre);
        Type("Cy");
        Press(Key.Escape);

        Assert.False(field.IsFocused);
        Assert.False(InputField.IsAnyFieldFocused);
        Assert.Equal("Cy", field.Value);
        Assert.Equal(["Cy"], ended);
        Assert.Empty(submitted);
        Assert.Equal(1, probe.BackPresses);
    }

    [Fact]
    public void APressElsewhereEndsEditingOnce()
    {
        scene.Host.Tap(Centre);
        Type("Di");
        // Both points lie outside the field. The first tap ends editing; the second must not raise
        // end-edit again.
        scene.Host.Tap(new Vector2(20, 20));
        scene.Host.Tap(new Vector2(30, 30));

        Assert.False(field.IsFocused);
        Assert.Equal(["Di"], ended);
    }

    [Fact]
    public void TheCaretBlinksAfterTheLastCharacterAndLightsUpWhenTyping()
    {
        scene.Host.Tap(Centre);
        Type("ab");
        var caret = Assert.Single(Carets());
        // The text starts at x 120, and two glyphs of 10 put the insertion point at 140, with the
        // caret's left edge 1.5 before it. Vertically it matches the 20-unit glyph box centred on
        // y 480.
        Assert.Equal(140f - 1.5f, caret.ScreenRect.X, 3);
        Assert.Equal(470f, caret.ScreenRect.Y, 3);
        Assert.Equal(20f, caret.ScreenRect.Height, 3);
        Assert.Equal(Color.Black, caret.Color);

        // The checks fall about 0.7, 1.25 and 1.8 s after the last typing, in an off, an on and
        // another off phase. Typing "c" then brings the caret back at once.
        scene.Host.AdvanceSeconds(0.7f);
        Assert.Empty(Carets());
        scene.Host.AdvanceSeconds(0.55f);
        Assert.Single(Carets());

        scene.Host.AdvanceSeconds(0.55f);
        Assert.Empty(Carets());
        Type("c");
        Assert.Equal(150f - 1.5f, Assert.Single(Carets()).ScreenRect.X, 3);
    }

    [Fact]
    public void ANonInteractableFieldDoesNotTakeTheKeyboard()
    {
        field.Interactable = false;
        scene.Host.Tap(Centre);
        Type("x");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Value);

        // made interactable again, the next press edits
        field.Interactable = true;
        scene.Host.Tap(Centre);
        Type("y");
        Assert.Equal("y", field.Value);

        // Switching interaction off during an edit ends it on the next frame and raises end-edit.
        // The refused tap earlier raised nothing, so the list holds just "y".
        field.Interactable = false;
        scene.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["y"], ended);
    }

    [Fact]
    public void ALongTextShowsThePartAroundTheCaret()
    {
        scene.Host.Tap(Centre);
        Type("0123456789abcdefghijklmnopqrstuvwxyzABCD");

        // 30 glyphs fit in 300: the last 30 before the caret
        Assert.Equal(["abcdefghijklmnopqrstuvwxyzABCD"], Texts());

        Press(Key.Home);
        // Home moves the window back to the first 30 characters, with the caret at the left edge.
        Assert.Equal(["0123456789abcdefghijklmnopqrst"], Texts());
        Assert.Equal(120f - 1.5f, Assert.Single(Carets()).ScreenRect.X, 3);

        // not being edited, it shows its start, and a wider box shows more
        Press(Key.End);
        Press(Key.Enter);
        Assert.Equal(["0123456789abcdefghijklmnopqrst"], Texts());
        // 350 units hold 35 glyphs, so five more characters appear, up to "y".
        field.RectTransform.SizeDelta = new Vector2(350, 60);
        scene.Host.Step();
        Assert.Equal(["0123456789abcdefghijklmnopqrstuvwxy"], Texts());
    }

    [Fact]
    public void APressPutsTheCaretWhereItLands()
    {
        field.Value = "abcdef";
        // 2 units into the first glyph is nearest to the boundary before it, so the caret goes to
        // index 0.
        scene.Host.Tap(new Vector2(122, 480));
        Type("X");
        Assert.Equal("Xabcdef", field.Value);

        // 41 units in is nearest to the boundary at 40, which is index 4 in "Xabcdef". The field
        // already has focus here, so a press also moves the caret during an edit.
        scene.Host.Tap(new Vector2(120 + 41, 480));
        Type("Y");
        Assert.Equal("XabcYdef", field.Value);
    }

    [Fact]
    public void ActivatingFromCodeFocusesAndDeactivatingEnds()
    {
        field.ActivateInputField();
        scene.Host.Step();
        Assert.True(field.IsFocused);
        Type("go");

        // Deactivating takes effect at once: focus and the event are checked without a frame in
        // between.
        field.DeactivateInputField();
        Assert.False(field.IsFocused);
        Assert.Equal(["go"], ended);

        // Switching the object off while the field is idle raises nothing. Doing so right after
        // activation ends that edit, even with no frame run, which gives the second "go".
        field.GameObject.SetActive(false);
        field.GameObject.SetActive(true);
        field.ActivateInputField();
        field.GameObject.SetActive(false);
        Assert.False(field.IsFocused);
        Assert.Equal(["go", "go"], ended);
    }

    private sealed class BackProbe : Behaviour
    {
        public int BackPresses { get; private set; }

        protected override void Update()
        {
            if (Engine.Input.BackPressed)
            {
                BackPresses++;
            }
        }
    }
}
