using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

// Temporary until the engine's UI lands: a screen image.
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
