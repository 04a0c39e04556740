using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Tutorial;
using Pebblory.State;

namespace Pebblory.Board;

/// <summary>Shows the next move of a shortest solution. The price is taken only once a move is found and shown;
/// a board that cannot be won without another tube is told so for free, and a hint already paid for on this
/// board is shown again for free.</summary>
public sealed class HintButton : UpdateGameButton
{
    public BoardHint? hint;

    public override int GetCost() => RemoteConfigManager.HintCost;

    public override string GetActionType() => "hint";

    protected override void OnButtonPressed()
    {
        if (TutorialManager.IsTutorialActive || !canTap)
        {
            return;
        }
        if (hint is null || !hint.CanHint())
        {
            OnRefused();
            return;
        }
        if (hint.HasPaidHint)
        {
            hint.ShowPaid();
            return;
        }
        if (GetCost() > DataManager.GetCoins())
        {
            ExecuteNotEnoughCoins();
            return;
        }
        hint.Search(() =>
        {
            // The balance may have changed while the solver looked.
            if (GetCost() <= DataManager.GetCoins())
            {
                PerformAction(true);
            }
            else
            {
                ExecuteNotEnoughCoins();
            }
        });
    }
}
