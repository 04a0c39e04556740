using Pebblory.Engine;

namespace Pebblory.Presentation.Localization;

/// <summary>Holds one language (its name or code) and makes it the current one on <see cref="ApplyLanguage"/>;
/// a row of the language list carries one.</summary>
public sealed class SetLanguage : Component
{
    public string Language { get; set; } = "";

    public void ApplyLanguage() => LocalizationManager.SetLanguage(Language);
}
