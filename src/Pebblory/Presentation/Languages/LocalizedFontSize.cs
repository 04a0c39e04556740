using System.Collections;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Presentation.Languages;

/// <summary>
/// Gives the text on its object a font size per language: scripts differ in how much room a word needs, so a
/// label that fits in English may be set smaller in Russian. Applies when it becomes active and after every
/// language change while active, then lets the surrounding layout settle to the new size.
/// </summary>
public sealed class LocalizedFontSize : Behaviour
{
    /// <summary>Font size per language; a language without an entry takes <see cref="defaultFontSize"/>.</summary>
    public List<LanguageFontData> data = [];

    public int defaultFontSize = 18;

    /// <summary>Also make the size the text's best-fit maximum (a best-fit text never grows past it).</summary>
    public bool updateBestFitSize;

    private Routine? refresh;

    protected override void OnEnable()
    {
        UpdateText();
        LocalizationManager.OnLocalizeEvent += UpdateText;
    }

    protected override void OnDisable() => LocalizationManager.OnLocalizeEvent -= UpdateText;

    /// <summary>Sets the current language's size on the text and rebuilds the layout around it.</summary>
    public void UpdateText()
    {
        var text = GetComponent<Text>() ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
        var code = LocalizationManager.CurrentLanguageCode;
        var entry = data.Find(d => string.Equals(d.languageCode, code, StringComparison.OrdinalIgnoreCase));
        var size = entry?.fontSize ?? defaultFontSize;
        text.FontSize = size;
        if (updateBestFitSize)
        {
            text.MaxSize = size;
        }
        StopRoutine(refresh);
        refresh = StartRoutine(RefreshLayout(text));
    }

    // Layout groups and size fitters around the text read its new preferred size only once it has been laid
    // out; a second pass two frames later catches the sizes that depended on the first.
    private IEnumerator RefreshLayout(Text text)
    {
        yield return WaitForEndOfFrame.Instance;
        Rebuild(text);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        Rebuild(text);
    }

    private static void Rebuild(Text text)
    {
        if (text.Transform.Parent is RectTransform parent)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(parent);
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(text.RectTransform);
        Canvas.ForceUpdateCanvases();
    }
}
