using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.MinimalApp;

/// <summary>
/// Opens a window the size of the game's and clears it each frame. <c>--frames N</c> draws N frames as fast
/// as it can and exits (default 1); <c>--seconds S</c> presents 60 frames a second for S seconds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        double? seconds = null;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 1:
                    frames = n;
                    i++;
                    break;
                case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out var s) && s > 0:
                    seconds = s;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine("usage: Quellan.MinimalApp [--frames N (at least 1)] [--seconds S (more than 0)]");
                    return 2;
            }
        }

        using var game = new MinimalGame(frames, seconds);
        game.Run();
        return 0;
    }
}

internal sealed class MinimalGame : Game
{
    private readonly int? _frameLimit;
    private readonly TimeSpan? _duration;
    private int _framesDrawn;

    public MinimalGame(int? frames, double? seconds)
    {
        _frameLimit = frames ?? (seconds is null ? 1 : null);
        _duration = seconds is { } s ? TimeSpan.FromSeconds(s) : null;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        Window.Title = "Quellan minimal app";

        // Counted frames run as fast as they can; a timed run paces itself to 60 a second.
        IsFixedTimeStep = _duration is not null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        _framesDrawn++;
        var done = _frameLimit is { } limit
            ? _framesDrawn >= limit
            : gameTime.TotalGameTime >= _duration;
        if (done)
        {
            Exit();
        }
    }
}
