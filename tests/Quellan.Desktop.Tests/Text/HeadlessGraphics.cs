using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Tests.Text;

/// <summary>A graphics device without a visible window (SDL falls back to offscreen GL), shared by a test class.</summary>
public sealed class HeadlessGraphics : IDisposable
{
    private readonly DeviceGame _game = new();

    public HeadlessGraphics() => _game.RunOneFrame();

    public GraphicsDevice Device => _game.GraphicsDevice;

    public void Dispose() => _game.Dispose();

    private sealed class DeviceGame : Game
    {
        public DeviceGame() => _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
    }
}
