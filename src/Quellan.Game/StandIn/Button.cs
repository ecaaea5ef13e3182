using Quellan.Engine;

namespace Quellan.Game;

// Temporary until the engine's UI lands: a button with click handlers.
public sealed class Button : Component
{
    public event Action? Clicked;

    public void Click() => Clicked?.Invoke();
}
