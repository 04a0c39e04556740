using Pebblory.Engine;

namespace Pebblory.Presentation.Localization;

/// <summary>
/// Fills the <see cref="Text"/> on its object with a term in the current language: when it becomes active,
/// when its term is set and after every change of language while active. After each translation it raises
/// <see cref="OnLocalized"/>, for components that redo something once the text has changed.
/// </summary>
public sealed class Localize : Behaviour
{
    private string term = "";

    /// <summary>The term shown; an empty term leaves the text alone.</summary>
    public string Term
    {
        get => term;
        set
        {
            term = value ?? "";
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    /// <summary>Shape and order right-to-left texts for drawing (on unless the text is fixed elsewhere).</summary>
    public bool FixForRightToLeft { get; set; } = true;

    /// <summary>Raised after each translation this component writes.</summary>
    public UIEvent OnLocalized { get; } = new();

    protected override void OnEnable()
    {
        LocalizationManager.OnLocalizeEvent += Refresh;
        Refresh();
    }

    protected override void OnDisable() => LocalizationManager.OnLocalizeEvent -= Refresh;

    /// <summary>Writes the term's current translation into the text and raises <see cref="OnLocalized"/>.</summary>
    public void Refresh()
    {
        if (term.Length == 0)
        {
            return;
        }
        var text = GetComponent<Text>() ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
        text.Value = LocalizationManager.GetTranslation(term, FixForRightToLeft);
        OnLocalized.Invoke();
    }
}
