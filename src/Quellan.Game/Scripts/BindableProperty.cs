using Quellan.Engine;

namespace Quellan.Game;

/// <summary>Sits on the ranking panel and does nothing; kept so the panel has the parts it is known by.</summary>
public sealed class BindableProperty : Component
{
}
