using System.Globalization;
using Pebblory.Engine;
using Pebblory.Presentation.Localization;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Popups;
using Pebblory.Shell.Tutorial;

namespace Pebblory.Board;

/// <summary>
/// Adds an empty tube to the board. While the board already has an empty tube another one rarely helps, so the
/// button asks first, naming the price, and takes the coins only on Yes (a player who cannot pay is offered coins
/// as always, and asked once they can). Once the board holds all the tubes it
/// can, the price gives way to "Full".
/// </summary>
public sealed class AddTubeButton : UpdateGameButton
{
    private bool confirmed;
    private bool? limitShown;

    public override int GetCost() => RemoteConfigManager.AddTubeCost;

    public override string GetActionType() => "add_tube";

    /// <summary>True when the board holds as many tubes as it can.</summary>
    public static bool IsAtLimit(GameplayManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        return manager.allTubes.Count > 0 && !manager.isLevelComplete
            && (manager.addTubeButton is { Interactable: false } || !manager.CanAddTube());
    }

    protected override void OnButtonPressed()
    {
        var manager = GameplayManager.Instance;
        var ask = !confirmed && manager is not null && canTap && !TutorialManager.IsTutorialActive
            && (canAct?.Invoke() ?? true) && GetCost() <= State.DataManager.GetCoins() && manager.allTubes.Exists(static t => t.IsEmpty);
        confirmed = false;
        if (!ask)
        {
            base.OnButtonPressed();
            return;
        }
        Log.Info("add_tube asked first: the board already has an empty tube.");
        var question = LocalizationManager.GetTranslation("AddTubeNotNeeded_Message")
            .Replace("{count}", GetCost().ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        PopupManager.ShowMessagePopup(question,
        [
            new MessagePopupButtonData(LocalizationManager.GetTranslation("Yes_Title"), Confirm, destroyOnPress: true),
            new MessagePopupButtonData(LocalizationManager.GetTranslation("No_Title"), null, destroyOnPress: true),
        ]);
    }

    protected override void OnRefused()
    {
        base.OnRefused();
        if (GameplayManager.Instance is { } manager && IsAtLimit(manager))
        {
            var note = LocalizationManager.GetTranslation("TubeLimit_Message")
                .Replace("{count}", manager.allTubes.Count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            PopupManager.ShowMessagePopup(note, [new MessagePopupButtonData(LocalizationManager.GetTranslation("Okay_Title"), null, destroyOnPress: true)]);
        }
    }

    protected override void LateUpdate()
    {
        if (countText is null || GameplayManager.Instance is not { } manager)
        {
            return;
        }
        var atLimit = IsAtLimit(manager);
        if (atLimit == limitShown)
        {
            return;
        }
        limitShown = atLimit;
        countText.Value = atLimit ? LocalizationManager.GetTranslation("TubeLimit_Title") : GetCost().ToString(CultureInfo.InvariantCulture);
    }

    private void Confirm()
    {
        // Asked again from the top: the board, the coins and the tutorial decide as for any press.
        confirmed = true;
        OnButtonPressed();
    }
}
