using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Presentation.Languages;

/// <summary>A picture that points along the reading direction (back, continue, undo): right to left it is
/// drawn mirrored, so it points the way the mirrored layout goes.</summary>
public sealed class FlipForRightToLeft : Behaviour
{
    private Action? languageChanged;

    protected override void OnEnable()
    {
        languageChanged ??= Apply;
        LocalizationManager.OnLocalizeEvent += languageChanged;
        Apply();
    }

    protected override void OnDisable()
    {
        if (World.HasCurrent)
        {
            LocalizationManager.OnLocalizeEvent -= languageChanged;
        }
    }

    private void Apply()
    {
        var scale = Transform.LocalScale;
        var sign = LocalizationManager.IsRightToLeft ? -1f : 1f;
        Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * sign };
    }
}
