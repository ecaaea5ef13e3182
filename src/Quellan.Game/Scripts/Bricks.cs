using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Marks a brick, so weapons can find every brick on the board.</summary>
public sealed class Bricks : Component
{
}
