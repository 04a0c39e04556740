namespace Pebblory.Board;

/// <summary>The gameplay scene's interface panel.</summary>
public sealed class GameplayUIPanel : InGameUIPanel
{
}
