using Pebblory.Services.RemoteConfig;

namespace Pebblory.Board;

/// <summary>Adds an empty tube to the board.</summary>
public sealed class AddTubeButton : UpdateGameButton
{
    public override int GetCost() => RemoteConfigManager.AddTubeCost;

    public override string GetActionType() => "add_tube";
}
