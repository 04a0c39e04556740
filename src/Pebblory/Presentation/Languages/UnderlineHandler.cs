using System.Collections;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;

namespace Pebblory.Presentation.Languages;

/// <summary>
/// Redraws the <see cref="Underline"/> of a translated text after each translation: the line is switched off
/// and back on two frames later, once the new text has been laid out, so it never spans the old words.
/// </summary>
public sealed class UnderlineHandler : Behaviour
{
    private Localize? localize;
    private Underline? switchedOff;

    protected override void OnEnable()
    {
        localize = GetComponent<Localize>() ?? throw new InvalidOperationException("Localize is missing on " + GameObject.Name);
        localize.OnLocalized.AddListener(OnLocalized);
    }

    // Only this handler's own listener goes: other components may listen to the same text. A redraw cut short
    // by deactivation must not leave the line switched off for good.
    protected override void OnDisable()
    {
        localize?.OnLocalized.RemoveListener(OnLocalized);
        if (switchedOff is not null && !switchedOff.IsDestroyed)
        {
            switchedOff.Enabled = true;
        }
        switchedOff = null;
    }

    private void OnLocalized()
    {
        var underline = GetComponent<Underline>() ?? throw new InvalidOperationException("Underline is missing on " + GameObject.Name);
        StopAllRoutines();
        StartRoutine(Redraw(underline));
    }

    private IEnumerator Redraw(Underline underline)
    {
        underline.Enabled = false;
        switchedOff = underline;
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        underline.Enabled = true;
        switchedOff = null;
    }
}
