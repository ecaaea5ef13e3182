using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Platform;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// A graphics device with no game loop, for drawing into render targets: render tests and benchmarks.
/// It still opens a small window (offscreen when there is no display). MonoGame binds all graphics work
/// in a process to the thread that made the first device, so make and use every one on that thread.
/// </summary>
public sealed class OffscreenDevice : IDisposable
{
    private readonly HostGame _game;

    public OffscreenDevice()
    {
        _game = new HostGame();

        // One tick brings the window and the device up.
        _game.RunOneFrame();
    }

    public GraphicsDevice Device => _game.GraphicsDevice;

    /// <summary>
    /// Waits for the device to finish what was drawn, so a frame's timing holds all of its work. Reading a
    /// pixel back would do the same, but the framework copies the whole target to do it (2 MB a frame at
    /// 540 × 960), and the collections that garbage causes land in whatever is measured next.
    /// </summary>
    public void WaitForGpu()
    {
        if (!GlSubmit.Finish())
        {
            throw new InvalidOperationException("glFinish could not be bound through SDL.");
        }
    }

    public void Dispose() => _game.Dispose();

    private sealed class HostGame : Game
    {
        public HostGame()
        {
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
            Window.Title = DesktopOptions.WindowTitle + " (offscreen)";
        }
    }
}
