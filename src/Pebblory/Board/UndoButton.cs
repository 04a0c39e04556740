/*
 * Supplies the undo's price and record name; the inherited press handling charges, then raises
 * OnPressed.
 */
using Pebblory.Services.RemoteConfig;

namespace Pebblory.Board;

/// <summary>Takes back the last move.</summary>
public sealed class UndoButton : UpdateGameButton
{
    public override int GetCost() => RemoteConfigManager.UndoMoveCost;

    public override string GetActionType() => "undo";
}
