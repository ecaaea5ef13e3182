/*
 * Measures the average cost of drawing one fixed scene and prints it as a single line of key=value
 * pairs. CreateRuntime builds the scene from a fixed seed; Run then draws warm-up frames that are
 * not counted, followed by the measured ones. Every frame steps the engine, draws into an
 * offscreen target and reads one pixel back, and only the draw lies between the two clock
 * readings. SpritesDrawn takes the sprite count from the renderer's passes, as a check on how much
 * work was done.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Demo;
using Quellan.Desktop.Rendering;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Benchmarks;

/// <summary>
/// CPU time the renderer spends on one frame of a busy board: 300 moving balls and 56 numbered bricks,
/// drawn offscreen at the default 540 × 960. Only <see cref="SceneRenderer.Draw"/> on the game thread is
/// timed (thread CPU time where the system has it); the engine frame and the rasteriser finishing the
/// frame are outside. Make and run it on the thread that owns MonoGame's graphics in the process.
/// </summary>
public sealed class RenderBenchmark
{
    public const int Balls = 300;
    public const int BrickRows = 8;
    /// <summary>
    /// CreateRuntime centres the columns with column - 3, which fits seven of them; change the two
    /// together.
    /// </summary>
    public const int BrickColumns = 7;

    /// <summary>
    /// Keeps first-use costs, such as JIT compilation, out of the averages.
    /// </summary>
    private const int WarmUpFrames = 60;
    /// <summary>
    /// A fixed step, so the balls move equally far per frame however fast the machine is.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60.0;

    public void Run(TextWriter output) => Run(output, frames: 600);

    /// <summary>
    /// Needs at least one frame: the totals are divided by the count, and the integer division of
    /// the bytes would throw on zero.
    /// </summary>
    public void Run(TextWriter output, int frames)
    {
        // The using declarations dispose in reverse order, so the device outlives the renderer and
        // the target made from it.
        using var device = new OffscreenDevice();
        using var renderer = new SceneRenderer(device.Device);
        using var target = new RenderTarget2D(device.Device, 540, 960, false, SurfaceFormat.Color, DepthFormat.None);
        using var runtime = CreateRuntime();
        var letterbox = Letterbox.Fit(target.Width, target.Height);
        var probe = new Microsoft.Xna.Framework.Color[1];

        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(FrameSeconds);
            renderer.Draw(runtime, target, letterbox);
            target.GetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), probe, 0, 1);
        }

        var cpu = 0.0;
        long allocated = 0;
        long drawCalls = 0;
        var sprites = 0;
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(FrameSeconds);
            // The counters are sampled outside the two clock readings, so the cost of reading them
            // is not timed. Subtracting the earlier samples leaves what this draw alone added.
            var calls = device.Device.Metrics.DrawCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadCpuClock.Now();
            renderer.Draw(runtime, target, letterbox);
            cpu += ThreadCpuClock.Now() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            drawCalls += device.Device.Metrics.DrawCount - calls;
            // Overwritten each frame: the report shows the last frame's count, not an average.
            sprites = SpritesDrawn(renderer);

            // Reading a pixel waits for the rasteriser, so frames do not pile up in its queue.
            target.GetData(0, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), probe, 0, 1);
        }

        // The clock's seconds become milliseconds per frame: 1.2 s over 600 frames prints 2.000.
        // Bytes are divided as integers and so rounded down, while draw calls keep one decimal.
        // The invariant culture keeps the decimal point the same on every system.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"scenario=render cpu_ms_per_frame={cpu * 1000.0 / frames:F3} alloc_bytes_per_frame={allocated / frames} draw_calls_per_frame={drawCalls / (double)frames:F1} sprites={sprites} texts={BrickRows * BrickColumns} frames={frames} clock={ThreadCpuClock.Kind}"));
    }

    /// <summary>
    /// Takes the count from the first world sprite pass, or 0 when the renderer has none.
    /// </summary>
    private static int SpritesDrawn(SceneRenderer renderer)
    {
        foreach (var pass in renderer.Passes)
        {
            if (pass is WorldSpritePass world)
            {
                return world.LastDrawCount;
            }
        }

        return 0;
    }

    /// <summary>
    /// The seed fixes the brick numbers, ball positions and directions. They are drawn from one
    /// generator in building order, so adding or moving a random call changes the scene and makes
    /// new figures hard to compare with earlier ones.
    /// </summary>
    private static GameRuntime CreateRuntime()
    {
        var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1 });
        var ball = DemoArt.Ball();
        var brick = DemoArt.Brick();
        runtime.RegisterScene("render", scene =>
        {
            var random = scene.Runtime.Random;
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();

            for (var row = 0; row < BrickRows; row++)
            {
                for (var column = 0; column < BrickColumns; column++)
                {
                    var o = scene.CreateObject("brick");
                    // Columns run from x = -2.55 to 2.55 and rows from y = 4.55 down to -1.4.
                    o.Transform.Position = new Vector3((column - 3) * 0.85f, 4.55f - (row * 0.85f), 0f);
                    o.AddComponent(new SpriteRenderer { Sprite = brick, Color = new Color(0.9f, 0.35f + (0.05f * row), 0.4f) });
                    var label = scene.CreateObject("number", o.Transform);
                    label.AddComponent(new TextMesh { Text = random.Range(1, 999).ToString(CultureInfo.InvariantCulture), CharacterSize = 0.34f });
                }
            }

            for (var i = 0; i < Balls; i++)
            {
                var o = scene.CreateObject("ball");
                o.Transform.Position = new Vector3(random.Range(-2.8f, 2.8f), random.Range(-3f, 5f), 0f);
                o.AddComponent(new SpriteRenderer { Sprite = ball, SortingOrder = 2 });
                // Cosine and sine give a direction of length one, so every ball starts at speed 6
                // whatever its angle.
                var angle = random.Range(0f, MathF.PI * 2f);
                o.AddComponent(new DemoBouncer
                {
                    Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 6f,
                    Bounds = new DemoBounds(-2.8f, 2.8f, -3f, 5f),
                });
            }
        });
        runtime.LoadScene("render");
        return runtime;
    }
}
