/*
 * Measures the CPU cost of drawing one busy scene and writes the averages as a single line of
 * key=value pairs. Run sets up an offscreen device, renderer and runtime, plays untimed warm-up
 * frames, then for each counted frame steps the engine, times the draw alone and waits for the
 * GPU. CreateRuntime builds the scene from a fixed seed, with AddHud and Element laying out the
 * interface; afterwards its objects only move, so the load stays comparable between frames. The
 * renderer's passes and quad counters hold figures per frame, so they are read after each draw and
 * before the next.
 */
using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Bench.DemoBoard;
using Quellan.Desktop;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using UIImage = Quellan.Engine.UI.Image;

namespace Quellan.Bench.Benchmarks;

/// <summary>
/// CPU time the renderer spends on one frame of a busy board: 300 moving balls, 56 bricks with their
/// numbers in the game's font and 1,500 drifting damage numbers (bold, outlined, as the game shows them),
/// under a top bar of interface (panel, labels, button), drawn offscreen at
/// the default 540 × 960. Only <see cref="SceneRenderer.Draw"/> on the game thread is
/// timed (thread CPU time where the system has it), with the GL driver's share of it in its upload and draw
/// calls; the engine frame and the rasteriser finishing the frame are outside. Make and run it on the
/// thread that owns MonoGame's graphics in the process.
/// </summary>
public sealed class RenderBenchmark
{
    public const int Balls = 300;
    public const int BrickRows = 8;
    /// <summary>
    /// The brick layout subtracts a literal 3 to centre these seven columns, so another count also
    /// needs a new offset there.
    /// </summary>
    public const int BrickColumns = 7;
    public const int DamageNumbers = 1500;

    private const int WarmUpFrames = 60;

    public void Run(TextWriter output) => Run(output, frames: 600);

    /// <summary>
    /// Needs at least one frame: the averages divide by the count, and the integer ones would throw
    /// on zero.
    /// </summary>
    public void Run(TextWriter output, int frames)
    {
        // Disposal runs in reverse order of declaration, so the device outlives the runtime,
        // target and renderer that are declared after it.
        using var device = new OffscreenDevice();
        using var renderer = new SceneRenderer(device.Device);
        using var target = new RenderTarget2D(device.Device, 540, 960, false, SurfaceFormat.Color, DepthFormat.None);
        using var runtime = CreateRuntime();
        var letterbox = Letterbox.Fit(target.Width, target.Height);

        // Runs the same steps as the counted loop, so first-call costs such as JIT compilation
        // fall outside the averages. The driver clock is not set yet, and the scene has already
        // moved 60 steps when counting begins.
        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Frame(GameClock.FrameSeconds);
            renderer.Draw(runtime, target, letterbox);
            device.WaitForGpu();
        }

        var cpu = 0.0;
        var driver = 0.0;
        renderer.Context.Quads.DriverClock = ThreadCpuClock.Now;
        long quads = 0;
        long uploadBytes = 0;
        var filled = 0.0;
        long allocated = 0;
        long drawCalls = 0;
        // Looked up once before the loop, so the search adds nothing to the measured frames.
        var world = Pass<WorldPass>(renderer);
        var overlay = Pass<OverlayPass>(renderer);
        var sprites = 0;
        var glyphs = 0;
        var uiGraphics = 0;
        var uiGlyphs = 0;
        for (var i = 0; i < frames; i++)
        {
            // Advances by the same step each time instead of by elapsed time, so a slow machine
            // draws the same motion as a fast one.
            runtime.Frame(GameClock.FrameSeconds);
            // Draw calls and allocated bytes are running totals, so a reading is taken before the
            // draw and subtracted afterwards. The quad counters are cleared instead and can be
            // added up directly.
            var calls = device.Device.Metrics.DrawCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            renderer.Context.Quads.ResetCounts();
            // The clock is read last before the draw and first after it, which keeps the
            // bookkeeping around it out of the CPU time.
            var start = ThreadCpuClock.Now();
            renderer.Draw(runtime, target, letterbox);
            cpu += ThreadCpuClock.Now() - start;
            driver += renderer.Context.Quads.DriverTime;
            quads += renderer.Context.Quads.QuadCount;
            uploadBytes += renderer.Context.Quads.UploadBytes;
            filled += renderer.Context.Quads.FilledPixels;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            drawCalls += device.Device.Metrics.DrawCount - calls;
            // Overwritten on every pass, so the printed sprite and glyph counts are those of the
            // last frame, not averages.
            sprites = world.LastSpriteCount;
            glyphs = world.LastGlyphCount;
            uiGraphics = overlay.LastGraphicCount;
            uiGlyphs = overlay.LastGlyphCount;

            // Frames must not pile up in the rasteriser's queue.
            device.WaitForGpu();
        }

        // Clock sums are in seconds, so 1.2 s over 600 frames prints as 2.000 ms. Bytes and quads
        // use integer division and round down: 599 bytes over 600 frames prints 0. Fill is in
        // whole targets of 540 × 960 = 518,400 pixels, so 1,036,800 filled pixels a frame prints
        // 2.00. The texts figure is computed from the constants, 56 + 1,500 = 1,556, and leaves
        // out the interface labels.
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"scenario=render cpu_ms_per_frame={cpu * 1000.0 / frames:F3} driver_ms_per_frame={driver * 1000.0 / frames:F3} alloc_bytes_per_frame={allocated / frames} draw_calls_per_frame={drawCalls / (double)frames:F1} quads_per_frame={quads / frames} upload_bytes_per_frame={uploadBytes / frames} fill_screens_per_frame={filled / frames / (target.Width * target.Height):F2} sprites={sprites} texts={(BrickRows * BrickColumns) + DamageNumbers} glyphs={glyphs} ui_graphics={uiGraphics} ui_glyphs={uiGlyphs} frames={frames} clock={ThreadCpuClock.Kind}"));
    }

    /// <summary>
    /// Returns the first pass of the requested type. A missing pass throws, so the run stops before
    /// it can report counts that were never read.
    /// </summary>
    private static T Pass<T>(SceneRenderer renderer)
        where T : class, IRenderPass
    {
        foreach (var pass in renderer.Passes)
        {
            if (pass is T found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"The renderer has no {typeof(T).Name}.");
    }

    private static GameRuntime CreateRuntime()
    {
        var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1 });
        // Checked before any scene is built, because another font would change the glyphs being
        // drawn and make results incomparable.
        if (!GameFont.Register(runtime.UI.Fonts))
        {
            throw new FileNotFoundException("The render benchmark draws the brick numbers in the game's font.", GameFont.DefaultPath);
        }

        // Each picture is drawn once here and captured by the scene builder, so all balls share
        // one sprite and all bricks another.
        var ball = DemoArt.Ball();
        var brick = DemoArt.Brick();
        var panel = DemoArt.Panel();
        runtime.RegisterScene("render", scene =>
        {
            // One seeded generator supplies brick numbers, then damage numbers, then balls.
            // Adding, removing or reordering a draw shifts every later value and so changes the
            // measured scene.
            var random = scene.Runtime.Random;
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();

            for (var row = 0; row < BrickRows; row++)
            {
                for (var column = 0; column < BrickColumns; column++)
                {
                    var o = scene.CreateObject("brick");
                    // Columns run from x = -2.55 to 2.55 around zero, and rows from y = 4.55 down
                    // to 4.55 - 7 × 0.85 = -1.4.
                    o.Transform.Position = new Vector3((column - 3) * 0.85f, 4.55f - (row * 0.85f), 0f);
                    o.AddComponent(new SpriteRenderer { Sprite = brick, Color = new Color(0.9f, 0.35f + (0.05f * row), 0.4f) });
                    var label = scene.CreateObject("number", o.Transform);
                    label.AddComponent(new TextMesh { Text = random.Range(1, 999).ToString(CultureInfo.InvariantCulture), CharacterSize = 0.34f });
                }
            }

            for (var i = 0; i < DamageNumbers; i++)
            {
                var o = scene.CreateObject("damage");
                o.Transform.Position = new Vector3(random.Range(-2.8f, 2.8f), random.Range(-3f, 5f), 0f);
                o.Transform.LocalScale = new Vector3(random.Range(0.7f, 1f));
                o.AddComponent(new TextMesh
                {
                    Text = random.Range(1, 99).ToString(CultureInfo.InvariantCulture),
                    CharacterSize = 0.42f,
                    Bold = true,
                    Color = Color.Red,
                    Outline = new Color(1f, 1f, 1f, 0.95f),
                    SortingOrder = 50,
                });
                // Cosine and sine of one angle form a unit vector, so every number drifts at 0.5
                // units a second and only the direction differs. The bounds repeat the range of
                // start positions, so each starts inside its box.
                var angle = random.Range(0f, MathF.PI * 2f);
                o.AddComponent(new DemoBouncer
                {
                    Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.5f,
                    Bounds = new DemoBounds(-2.8f, 2.8f, -3f, 5f),
                });
            }

            AddHud(scene, panel);
            for (var i = 0; i < Balls; i++)
            {
                var o = scene.CreateObject("ball");
                o.Transform.Position = new Vector3(random.Range(-2.8f, 2.8f), random.Range(-3f, 5f), 0f);
                o.AddComponent(new SpriteRenderer { Sprite = ball, SortingOrder = 2 });
                var angle = random.Range(0f, MathF.PI * 2f);
                // Same box as the damage numbers but twelve times their speed: a ball moving
                // straight sideways crosses the 5.6 units in about 0.93 s.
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

    /// <summary>A top bar as the game has one: a nine-slice panel, the level, a rich-text best score and a button.</summary>
    private static void AddHud(Scene scene, Sprite panel)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        // Both anchors sit on the parent's top edge and span its width, so the size delta means 24
        // less than that width and a height of 150.
        var bar = Element(scene, "bar", root.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -12f), new Vector2(-24f, 150f));
        bar.GameObject.AddComponent(new UIImage { Sprite = panel, Type = ImageType.Sliced, Border = new SpriteBorder(DemoArt.PanelBorder), BorderScale = 2f, Color = new Color(0.17f, 0.19f, 0.3f, 0.94f) });
        Element(scene, "level", bar.Transform, new Vector2(0f, 0f), new Vector2(0.4f, 1f), new Vector2(30f, 0f), new Vector2(-30f, 0f))
            .GameObject.AddComponent(new Label { Text = "Level 12", FontSize = 54f, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleLeft });
        Element(scene, "best", bar.Transform, new Vector2(0.3f, 0f), new Vector2(0.75f, 1f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent(new Label { Text = "<b>Best</b> <color=#FFD060>1,250</color> · 最高分", FontSize = 40f, Alignment = TextAnchor.MiddleCenter });
        var button = Element(scene, "pause", bar.Transform, new Vector2(0.77f, 0.15f), new Vector2(0.98f, 0.85f), Vector2.Zero, Vector2.Zero);
        // Reuses the bar's sprite with another tint and a smaller border scale: the 20-pixel
        // margin becomes 24 here against 40 on the bar.
        button.GameObject.AddComponent(new UIImage { Sprite = panel, Type = ImageType.Sliced, Border = new SpriteBorder(DemoArt.PanelBorder), BorderScale = 1.2f, Color = new Color(0.3f, 0.55f, 1f) });
        button.GameObject.AddComponent<Button>();
        Element(scene, "caption", button.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent(new Label { Text = "Pause", FontSize = 40f, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
    }

    /// <summary>
    /// Position and size delta are relative to the anchors, so anchors from zero to one with both
    /// at zero fill the parent, as the button's caption does. Returns the rectangle so callers can
    /// attach a graphic or use its transform as a parent.
    /// </summary>
    private static RectTransform Element(Scene scene, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var rt = scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return rt;
    }
}
