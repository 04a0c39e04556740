using Pebblory.Engine;
using Pebblory.Shell.Startup;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Base of every text whose content is computed: writes <see cref="GetText"/> into the text on its object
/// each time it becomes active, and, when it started before start-up had completed, hears about the
/// completion in <see cref="OnInitialized"/> (values known only then are rewritten there).
/// </summary>
public abstract class VoText : Behaviour
{
    /// <summary>The string to show.</summary>
    protected abstract string GetText();

    protected override void Start()
    {
        if (!Initializor.IsInitialized)
        {
            Initializor.OnInitialized += OnInitialized;
        }
    }

    protected override void OnEnable() => SetText();

    protected override void OnDisable()
    {
    }

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            Initializor.OnInitialized -= OnInitialized;
        }
    }

    /// <summary>Nothing by default; subclasses showing values known only after start-up call <see cref="SetText"/>.</summary>
    protected virtual void OnInitialized()
    {
    }

    /// <summary>Shows <see cref="GetText"/> now.</summary>
    protected void SetText()
    {
        var text = GetComponent<Text>() ?? throw new InvalidOperationException("Text is missing on " + GameObject.Name);
        text.Value = GetText();
    }
}
