using Quellan.Engine;

namespace Quellan.Game;

// Temporary until the engine's UI lands: a screen text label.
public sealed class Label : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;
}
