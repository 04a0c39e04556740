using System.Collections;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Services.Sound;
using Pebblory.Util;

namespace Pebblory.Shell.Settings;

/// <summary>
/// The language list inside the settings: one row per language the game offers, in the localisation's order,
/// built each time the list opens (so the current language's row is the dimmed one) and destroyed when it
/// closes. It opens scrolled so that the current language sits in the middle.
/// </summary>
public sealed class LanguageSelectInsideSettings : Behaviour, Shell.Popups.IBackKeyTaker
{
    /// <summary>The stored template of one row (a <see cref="LanguageSelectButton"/>).</summary>
    public string languageSelectButtonTemplate = LanguageListTemplates.RowTemplate;

    public Transform? contentTransform;

    public ScrollRect? scrollRect;

    public Scrollbar? scrollbar;

    /// <summary>The font of each row, in the order of the language list.</summary>
    public List<Font?> fonts = [];

    public Action? DismissCallback;

    /// <summary>Opens the list; <paramref name="DismissCallback"/> is called when it closes.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The designed name.")]
    public void Show(Action DismissCallback)
    {
        this.DismissCallback = DismissCallback;
        GameObject.SetActive(true);
    }

    /// <summary>Closes the list with the click sound.</summary>
    /// <summary>The back key closes the list as its close button does, and leaves the settings open.</summary>
    public void OnBackKey() => OnClosePressed();

    public void OnClosePressed()
    {
        SoundsManager.PlayButtonClickSound();
        DismissCallback?.Invoke();
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        var content = contentTransform ?? throw new InvalidOperationException("Content is missing on " + GameObject.Name);
        var languages = LocalizationManager.GetAllLanguages();
        if (fonts.Count < languages.Count)
        {
            Log.Error($"Language list: {fonts.Count} fonts for {languages.Count} languages; the rows without one keep the row's own font.");
        }
        LanguageSelectButton? current = null;
        for (var i = 0; i < languages.Count; i++)
        {
            var row = Templates.Instantiate(languageSelectButtonTemplate, content).GetComponent<LanguageSelectButton>()
                ?? throw new InvalidOperationException("LanguageSelectButton is missing on " + languageSelectButtonTemplate);
            if (row.Init(languages[i], OnClosePressed, i < fonts.Count ? fonts[i] : null))
            {
                current = row;
            }
        }
        StartRoutine(CentreOn(current));
    }

    // Keeps the handle a small knob: it marks where the list stands, not how long it is.
    protected override void LateUpdate()
    {
        if (scrollbar is not null)
        {
            scrollbar.Size = 0f;
        }
    }

    protected override void OnDisable()
    {
        VoExtensions.DestroyAllChildren(contentTransform);
        DismissCallback = null;
    }

    // The rows have their places only after a layout pass, and the list's length after a second.
    private IEnumerator CentreOn(LanguageSelectButton? row)
    {
        yield return WaitForEndOfFrame.Instance;
        if (scrollbar is not null)
        {
            scrollbar.Size = 0f;
        }
        yield return WaitForEndOfFrame.Instance;
        if (row is not null && scrollRect is not null)
        {
            UIExtensions.ScrollToCenter(scrollRect, row.RectTransform);
        }
    }
}
