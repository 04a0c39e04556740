using System.Globalization;
using System.Numerics;
using Pebblory.Engine;
using Pebblory.Engine.Tweening;
using Pebblory.Presentation.Localization;

namespace Pebblory.Shell.Tutorial;

/// <summary>
/// A tutorial message panel at the top or bottom of the screen. A new message on a box already showing one
/// first shrinks the old one away, so the player sees that the step changed.
/// </summary>
public sealed class TutorialMessageBox : Behaviour
{
    public const string TermPrefix = "Tutorial/Tutorial_";
    public const float AnimSeconds = 0.5f;

    public Text? tutorialText;

    /// <summary>The message number on show (or growing in); −1 when none.</summary>
    public int ShownNumber { get; private set; } = -1;

    public void Show(int tutorialNumber)
    {
        if (!GameObject.ActiveSelf)
        {
            SetUp(tutorialNumber);
            return;
        }
        HideOver(AnimSeconds, () => SetUp(tutorialNumber));
    }

    public void Hide()
    {
        if (GameObject.ActiveSelf)
        {
            HideOver(AnimSeconds, null);
        }
    }

    private void SetUp(int tutorialNumber)
    {
        GameObject.SetActive(true);
        ShownNumber = tutorialNumber;
        if (tutorialText is not null)
        {
            tutorialText.Value = LocalizationManager.GetTranslation(TermPrefix + tutorialNumber.ToString(CultureInfo.InvariantCulture));
        }
        // A show that interrupts a hide replaces it: only the newest message may grow in.
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, AnimSeconds).SetEase(Ease.OutBack);
    }

    private void HideOver(float duration, Action? callback)
    {
        Transform.KillTweens();
        ShownNumber = -1;
        Transform.TweenScale(0f, duration).SetEase(Ease.InBack).OnComplete(() =>
        {
            GameObject.SetActive(false);
            callback?.Invoke();
        });
    }
}
