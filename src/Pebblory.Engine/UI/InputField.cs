using System.Numerics;
using System.Text;

namespace Pebblory.Engine;

/// <summary>
/// A one-line text box: a background (the target graphic), a <see cref="TextComponent"/> that shows the text and
/// a <see cref="Placeholder"/> shown while it is empty. A press on it takes the keyboard (through the pointer
/// router's selection) and puts the caret where it landed; typed characters go in at the caret; Backspace,
/// Delete, Left, Right, Home and End edit and move (the first four repeat while held); Enter submits and ends
/// editing; a press elsewhere ends editing too.
/// <para>
/// Escape ends editing and keeps what was typed (nothing a player wrote is thrown away). It is not taken
/// from the rest of the game: the frame's update order would make "eating" it unreliable, so a back-key
/// handler that should not also act while a field is being edited checks <see cref="IsAnyFieldFocused"/>.
/// </para>
/// <para>
/// A text wider than the box shows the part around the caret. Passwords show one <see cref="AsteriskChar"/> per
/// character. The caret is a thin rectangle that blinks on unscaled time and stays lit while typing.
/// </para>
/// </summary>
public sealed class InputField : Selectable, ISelectHandler
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;

    private string value = "";
    private Text? textComponent;
    private int caret;
    private int? pendingCaret;
    private int drawStart;
    private int displayCaret;
    private float blinkStart;
    private Key repeatKey;
    private float repeatAt;
    private bool changedThisFrame;
    private float[] prefix = [];
    private float displayWidth = float.NaN;
    private CaretGraphic? caretGraphic;
    private int characterLimit;
    private InputContentType contentType = InputContentType.Standard;

    /// <summary>The text that shows what was typed. Rich text is switched off on it (typed tags stay literal),
    /// and it neither wraps nor truncates: the field scrolls instead.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null)
            {
                value.SupportRichText = false;
                value.HorizontalOverflow = HorizontalWrapMode.Overflow;
                value.VerticalOverflow = VerticalWrapMode.Overflow;
            }
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the field is empty (usually a grey text).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The text typed. Setting it cuts it to <see cref="CharacterLimit"/>, keeps the caret in range and
    /// calls <see cref="OnValueChanged"/> when it differs.</summary>
    public string Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The most characters (code points) the field takes; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0)
            {
                SetValue(this.value, notify: true);
            }
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            UpdateDisplay();
        }
    }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>Blinks per second; 0 keeps the caret lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>In interface units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>The caret's colour; null uses the text's colour.</summary>
    public Color? CaretColor { get; set; }

    /// <summary>The caret's index in <see cref="Value"/> (UTF-16 units, never inside a surrogate pair).</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = SnapToBoundary(this.value, Math.Clamp(value, 0, this.value.Length));
            ResetBlink();
            UpdateDisplay();
        }
    }

    /// <summary>True while the field has the keyboard and is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Whether any field of the current world is being edited (for back-key handlers).</summary>
    public static bool IsAnyFieldFocused =>
        World.Current.Events.Selected is { } selected && selected.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>Called with the new text after it changed (at most once a frame while typing).</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends: Enter, Escape, a press elsewhere, or the field going away.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with the text when Enter ends editing (before <see cref="OnEndEdit"/>).</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Sets the text without calling <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(string text) => SetValue(text, notify: false);

    /// <summary>Gives the field the keyboard, as a press on it would.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }
        if (World.Current.Events.Selected == GameObject)
        {
            BeginEdit();
        }
        else
        {
            World.Current.Events.Select(GameObject);
        }
    }

    /// <summary>Ends editing (calls <see cref="OnEndEdit"/>) and gives the keyboard back.</summary>
    public void DeactivateInputField()
    {
        if (World.Current.Events.Selected == GameObject)
        {
            World.Current.Events.Select(null);
        }
        EndEdit();
    }

    public void OnSelect()
    {
        if (IsInteractable())
        {
            BeginEdit();
        }
    }

    public void OnDeselect() => EndEdit();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        pendingCaret = CaretFromPoint(eventData.Position);
        if (IsFocused)
        {
            caret = pendingCaret.Value;
            pendingCaret = null;
            ResetBlink();
            UpdateDisplay();
        }
        else if (World.Current.Events.Selected == GameObject)
        {
            // already the router's selection (pressed while not interactable, say): the router will not select it again
            BeginEdit();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            EndEdit();
            if (World.Current.Events.Selected == GameObject)
            {
                World.Current.Events.Select(null);
            }
        }
        repeatKey = Key.None;
    }

    protected override void Update()
    {
        if (textComponent is not null && textComponent.RectTransform.Size.X != displayWidth)
        {
            UpdateDisplay();
        }
        if (!IsFocused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            Insert(typed[i]);
        }
        var keys = World.Current.Input.KeysPressed;
        for (var i = 0; i < keys.Count && IsFocused; i++)
        {
            HandleKey(keys[i], fromRepeat: false);
        }
        if (IsFocused && repeatKey != Key.None)
        {
            if (!Input.GetKey(repeatKey))
            {
                repeatKey = Key.None;
            }
            else if (Time.UnscaledTime >= repeatAt)
            {
                repeatAt = Time.UnscaledTime + RepeatInterval;
                HandleKey(repeatKey, fromRepeat: true);
            }
        }
        if (changedThisFrame)
        {
            changedThisFrame = false;
            UpdateDisplay();
            OnValueChanged.Invoke(value);
        }
    }

    private void HandleKey(Key key, bool fromRepeat)
    {
        var before = caret;
        switch (key)
        {
            case Key.Backspace:
                if (caret > 0)
                {
                    var start = PreviousBoundary(value, caret);
                    value = value.Remove(start, caret - start);
                    caret = start;
                    changedThisFrame = true;
                }
                break;
            case Key.Delete:
                if (caret < value.Length)
                {
                    value = value.Remove(caret, NextBoundary(value, caret) - caret);
                    changedThisFrame = true;
                }
                break;
            case Key.Left:
                caret = caret > 0 ? PreviousBoundary(value, caret) : 0;
                break;
            case Key.Right:
                caret = caret < value.Length ? NextBoundary(value, caret) : value.Length;
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = value.Length;
                break;
            case Key.Enter:
                FlushChange();
                OnSubmit.Invoke(value);
                DeactivateInputField();
                return;
            case Key.Escape:
                FlushChange();
                DeactivateInputField();
                return;
            default:
                return;
        }
        if (!fromRepeat && key is Key.Backspace or Key.Delete or Key.Left or Key.Right)
        {
            repeatKey = key;
            repeatAt = Time.UnscaledTime + RepeatDelay;
        }
        if (caret != before || changedThisFrame)
        {
            ResetBlink();
            UpdateDisplay();
        }
    }

    private void Insert(int codePoint)
    {
        // control characters (line breaks, tabs, escapes) and lone surrogates do not go into a one-line field
        if (codePoint < 0x20 || codePoint is >= 0x7F and <= 0x9F || codePoint > 0x10FFFF || codePoint is >= 0xD800 and <= 0xDFFF)
        {
            return;
        }
        if (characterLimit > 0 && CodePointCount(value) >= characterLimit)
        {
            return;
        }
        var s = char.ConvertFromUtf32(codePoint);
        value = value.Insert(caret, s);
        caret += s.Length;
        changedThisFrame = true;
        ResetBlink();
    }

    private void FlushChange()
    {
        if (changedThisFrame)
        {
            changedThisFrame = false;
            UpdateDisplay();
            OnValueChanged.Invoke(value);
        }
    }

    private void BeginEdit()
    {
        if (IsFocused)
        {
            return;
        }
        IsFocused = true;
        caret = pendingCaret ?? value.Length;
        pendingCaret = null;
        repeatKey = Key.None;
        ResetBlink();
        ShowCaret();
        UpdateDisplay();
    }

    /// <summary>Makes the caret's object on first use (so the children the game gives the field keep their
    /// indices) and keeps it the last child, drawn above the text and placeholder.</summary>
    private void ShowCaret()
    {
        if (caretGraphic is null || caretGraphic.IsDestroyed)
        {
            var caretObject = GameObject.CreateUI("Caret", Transform);
            caretObject.RectTransform.Stretch();
            caretObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            caretGraphic = caretObject.AddComponent<CaretGraphic>();
            caretGraphic.Field = this;
            caretGraphic.RaycastTarget = false;
        }
        caretGraphic.Transform.SetAsLastSibling();
    }

    private void EndEdit()
    {
        pendingCaret = null;
        if (!IsFocused)
        {
            return;
        }
        FlushChange();
        IsFocused = false;
        repeatKey = Key.None;
        drawStart = 0;
        UpdateDisplay();
        OnEndEdit.Invoke(value);
    }

    private void SetValue(string text, bool notify)
    {
        text ??= "";
        text = StripControls(text);
        if (characterLimit > 0 && CodePointCount(text) > characterLimit)
        {
            text = text[..IndexOfCodePoint(text, characterLimit)];
        }
        if (text == value)
        {
            return;
        }
        value = text;
        caret = SnapToBoundary(value, Math.Min(caret, value.Length));
        UpdateDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ResetBlink() => blinkStart = World.HasCurrent ? Time.UnscaledTime : 0f;

    internal bool CaretLit()
    {
        if (!IsFocused)
        {
            return false;
        }
        if (CaretBlinkRate <= 0f)
        {
            return true;
        }
        var phase = (Time.UnscaledTime - blinkStart) * CaretBlinkRate;
        return phase - MathF.Floor(phase) < 0.5f;
    }

    /// <summary>Shows the value (or its mask) in the text, cut to the part around the caret when it is wider
    /// than the text's rectangle, and the placeholder when empty.</summary>
    private void UpdateDisplay()
    {
        if (Placeholder is not null)
        {
            Placeholder.Enabled = value.Length == 0;
        }
        if (textComponent is null)
        {
            return;
        }
        var shown = contentType == InputContentType.Password ? new string(AsteriskChar, CodePointCount(value)) : value;
        var shownCaret = contentType == InputContentType.Password ? CodePointCount(value.AsSpan(0, caret)) : caret;
        var width = textComponent.RectTransform.Rect.Width;
        displayWidth = width;
        // not editing, a long text shows its start
        if (!IsFocused)
        {
            shownCaret = 0;
        }
        var n = shown.Length;
        if (prefix.Length < n + 1)
        {
            prefix = new float[n + 1];
        }
        prefix[0] = 0f;
        for (var i = 0; i < n;)
        {
            var next = NextBoundary(shown, i);
            var w = textComponent.MeasureWidth(shown, i, next);
            for (var k = i + 1; k < next; k++)
            {
                prefix[k] = prefix[i];
            }
            prefix[next] = prefix[i] + w;
            i = next;
        }
        int start = 0, end = n;
        if (prefix[n] > width + 0.01f && width > 0f)
        {
            start = Math.Min(drawStart, shownCaret);
            while (start < shownCaret && prefix[shownCaret] - prefix[start] > width)
            {
                start = NextBoundary(shown, start);
            }
            end = shownCaret;
            while (end < n && prefix[NextBoundary(shown, end)] - prefix[start] <= width)
            {
                end = NextBoundary(shown, end);
            }
            // room left at the end (after deleting there): show more of the start
            while (start > 0 && prefix[end] - prefix[PreviousBoundary(shown, start)] <= width)
            {
                start = PreviousBoundary(shown, start);
            }
        }
        drawStart = start;
        displayCaret = shownCaret - start;
        textComponent.Value = start == 0 && end == n ? shown : shown[start..end];
    }

    private int CaretFromPoint(Vector2 interfacePoint)
    {
        if (textComponent is null)
        {
            return value.Length;
        }
        var local = textComponent.Transform.InverseTransformPoint(new Vector3(interfacePoint, 0f));
        var shownIndex = drawStart + textComponent.GetCharacterIndexAt(new Vector2(local.X, local.Y));
        return contentType == InputContentType.Password ? IndexOfCodePoint(value, shownIndex) : SnapToBoundary(value, Math.Min(shownIndex, value.Length));
    }

    private static string StripControls(string text)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (c < 0x20 || c is >= (char)0x7F and <= (char)0x9F)
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!(c < 0x20 || c is >= (char)0x7F and <= (char)0x9F))
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private static int CodePointCount(ReadOnlySpan<char> s)
    {
        var count = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (!(char.IsLowSurrogate(s[i]) && i > 0 && char.IsHighSurrogate(s[i - 1])))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The UTF-16 index of code point number <paramref name="codePoints"/> (the length when past the end).</summary>
    private static int IndexOfCodePoint(string s, int codePoints)
    {
        var i = 0;
        for (var k = 0; k < codePoints && i < s.Length; k++)
        {
            i = NextBoundary(s, i);
        }
        return i;
    }

    private static int NextBoundary(string s, int i) =>
        i + 1 < s.Length && char.IsHighSurrogate(s[i]) && char.IsLowSurrogate(s[i + 1]) ? i + 2 : i + 1;

    private static int PreviousBoundary(string s, int i) =>
        i >= 2 && char.IsLowSurrogate(s[i - 1]) && char.IsHighSurrogate(s[i - 2]) ? i - 2 : i - 1;

    private static int SnapToBoundary(string s, int i) =>
        i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) && char.IsHighSurrogate(s[i - 1]) ? i - 1 : i;

    /// <summary>The caret: drawn in the text's space at the caret's index while editing.</summary>
    private sealed class CaretGraphic : Graphic
    {
        public InputField? Field { get; set; }

        internal override void Draw(UIDrawContext context)
        {
            var field = Field;
            var text = field?.textComponent;
            if (field is null || text is null || !text.IsActiveAndEnabled || !field.CaretLit())
            {
                return;
            }
            var r = text.GetCaretRect(field.displayCaret);
            var w = MathF.Max(0.5f, field.CaretWidth);
            context.DrawRect(text.Transform, new Rect(r.X - w * 0.5f, r.Y, w, r.Height), field.CaretColor ?? text.Color);
        }

        internal override bool HitTest(Vector2 screenPoint) => false;
    }
}

/// <summary>What an input field takes and how it shows it.</summary>
public enum InputContentType
{
    Standard,

    /// <summary>Shown as one asterisk per character.</summary>
    Password,
}
