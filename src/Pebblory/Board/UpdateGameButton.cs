using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.Analytics;
using Pebblory.Services.Coins;
using Pebblory.Services.Sound;
using Pebblory.Shell.Menus;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Startup;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>
/// Base of the paid board buttons: shows the price, takes the coins and tells the board to act, then stays
/// locked for a moment so a double press is not charged twice. When the player cannot pay, the shop is
/// offered instead.
/// </summary>
public abstract class UpdateGameButton : VoButton
{
    public Text? countText;
    public int coolDownTime = 1;
    public bool canTap = true;

    /// <summary>Asked before any coin is taken: false when the board would ignore the action now (a ball still
    /// flying, the level won, out of moves, no room for a tube), so nothing is charged for nothing. Unset: always.</summary>
    public Func<bool>? canAct;

    private Action? pressed;

    /// <summary>The action has been paid for; the board acts on it.</summary>
    public event Action? OnPressed
    {
        add => pressed += value;
        remove => pressed -= value;
    }

    /// <summary>The interface button's interactable flag.</summary>
    public bool Interactable
    {
        get => GetComponent<Button>()?.Interactable ?? false;
        set
        {
            if (GetComponent<Button>() is { } button)
            {
                button.Interactable = value;
            }
        }
    }

    /// <summary>The price in coins, read at every use so a new remote value applies at once.</summary>
    public abstract int GetCost();

    /// <summary>The name of the action in the coin records.</summary>
    public abstract string GetActionType();

    /// <summary>The player cannot pay: the coins popup, saying how many coins are missing, unless it is
    /// already open.</summary>
    public virtual void ExecuteNotEnoughCoins()
    {
        if (PopupManager.IsPopupAlreadyPresent(PurchasePopup.TemplateName))
        {
            return;
        }
        var popup = (PurchasePopup)PopupManager.ShowPopup(PurchasePopup.TemplateName, null);
        popup.ShowRequiredCoins(GetCost() - DataManager.GetCoins());
    }

    public virtual void OnInitialized() => ShowPrice();

    public void PerformAction(bool deductCoins)
    {
        canTap = false;
        if (deductCoins)
        {
            var price = GetCost();
            DataManager.UpdateCoins(-price, true);
            SecondaryAnalyticsController.LogCoinsResourceEvent(-price, GetActionType());
        }
        pressed?.Invoke();
        Invoke(EnableTap, coolDownTime);
    }

    public void EnableTap() => canTap = true;

    /// <summary>The press came while the board cannot act: a short shake says so, and no coin moves.</summary>
    protected virtual void OnRefused()
    {
        Log.Info($"{GetActionType()} refused: the board cannot act on it now; nothing was charged.");
        if (Transform is RectTransform rect)
        {
            Refusal.Show(rect);
        }
    }

    protected override void OnButtonPressed()
    {
        if (TutorialManager.IsTutorialActive || !canTap)
        {
            return;
        }
        if (canAct is { } ask && !ask())
        {
            OnRefused();
            return;
        }
        if (GetCost() <= DataManager.GetCoins())
        {
            PerformAction(true);
        }
        else
        {
            ExecuteNotEnoughCoins();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!Initializor.IsInitialized)
        {
            Initializor.OnInitialized += OnInitialized;
        }
        ShowPrice();
    }

    protected override void OnDestroy()
    {
        pressed = null;
        if (World.HasCurrent)
        {
            Initializor.OnInitialized -= OnInitialized;
        }
        base.OnDestroy();
    }

    private void ShowPrice()
    {
        if (countText is not null && !countText.IsDestroyed)
        {
            countText.Value = GetCost().ToString(CultureInfo.InvariantCulture);
        }
    }
}
