using Pebblory.Engine;
using Pebblory.Presentation.Sound;

namespace Pebblory.Shell.Menus;

/// <summary>
/// Base of every button: binds to the interface button on its object, clicks on every press (also when the
/// action then refuses), and hands the press to <see cref="OnButtonPressed"/>. Whether the button can be
/// pressed at all is the interface button's interactable state.
/// </summary>
public abstract class VoButton : Behaviour
{
    private Action? clicked;
    private Button? button;

    /// <summary>The button's own action, called after the click sound.</summary>
    protected abstract void OnButtonPressed();

    /// <summary>Finds the interface button early: when the whole object is destroyed the button may go before
    /// this component does, and the destroy step still has to reach it.</summary>
    protected override void Awake() => button = GetComponent<Button>();

    protected override void Start()
    {
        clicked ??= OnClicked;
        InterfaceButton().OnClick.AddListener(clicked);
    }

    protected override void OnDestroy() => InterfaceButton().OnClick.RemoveAllListeners();

    private void OnClicked()
    {
        SoundsManager.PlayButtonClickSound();
        OnButtonPressed();
    }

    private Button InterfaceButton()
    {
        // A live button on the object wins; the one found earlier serves while the object is being destroyed.
        button = GetComponent<Button>() ?? button;
        return button ?? throw new InvalidOperationException("Button is missing on " + GameObject.Name);
    }
}
