using Pebblory.Engine;

namespace Pebblory.Presentation.Kit;

/// <summary>Marks a screen's main action (Play on the menu, Continue after a win): the first Tab goes there,
/// not to whatever button happens to stand first in reading order.</summary>
public sealed class KeyboardMainAction : Behaviour
{
}
