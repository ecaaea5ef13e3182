/*
 * Draws small scenes off screen and checks the pixels for sprite placement, sorting, clipping and
 * the black bars around the design. One fixed scene, built by BuildFixedScene and advanced by
 * DrawFixedScene, is drawn once through FixedFrame and read by two tests: one compares it with a
 * stored picture, the other probes single points. The clipping tests build their own scenes, and
 * one test checks that preparing the device leaves no trace. Most probes are given in world units
 * and turned into pixels by At, which needs the runtime as well as the frame.
 */
using System.Numerics;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using static Quellan.Desktop.Tests.Support.TestScenes;
using Rect = Quellan.Engine.UI.Rect;
using RenderTarget2D = Microsoft.Xna.Framework.Graphics.RenderTarget2D;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Tests.Rendering;

public class SceneRendererTests
{
    // Wider than 9:16, so the design is pillarboxed: 270 × 480 in the middle, 45-pixel bars.
    private const int FrameWidth = 360;
    private const int FrameHeight = 480;

    private static readonly Color Background = new(0.1f, 0.12f, 0.2f);
    /// <summary>
    /// Drawn on first use and shared by the tests that read it, so neither may step or change the
    /// runtime. It travels with the frame because At needs it to place world points.
    /// </summary>
    private static readonly Lazy<(Image Frame, GameRuntime Runtime)> FixedFrame = new(DrawFixedScene);

    [Fact]
    public void A_fixed_scene_draws_as_its_golden_image()
    {
        ImageComparison.AssertMatchesGolden(FixedFrame.Value.Frame, "fixed-scene.png");
    }

    [Fact]
    public void Sprites_stand_upright_and_mirror_rotate_and_sort_as_the_scene_says()
    {
        var (frame, runtime) = FixedFrame.Value;
        Color Probe(float x, float y) => At(frame, runtime, x, y);

        // Upper-left quarter of each picture: plain, mirrored in x, mirrored in y, turned 90° anticlockwise.
        AssertColor(Red, Probe(-1.95f, 3.75f));
        // The plain picture has red at the upper left, green at the upper right and blue at the
        // lower left. Mirroring in x brings green to the probed quarter, mirroring in y brings
        // blue, and the anticlockwise quarter turn carries the upper right to the upper left.
        AssertColor(Green, Probe(-0.75f, 3.75f));
        AssertColor(Blue, Probe(0.45f, 3.75f));
        AssertColor(Green, Probe(1.65f, 3.75f));

        // The sorting layer beats the order, the order beats scene order.
        AssertColor(Red, Probe(-0.5f, 1f));
        AssertColor(Green, Probe(0.3f, 0.6f));
        AssertColor(Blue, Probe(0.8f, 0.2f));

        // A pivot at the lower left puts the square up and to the right of its position.
        AssertColor(Color.White, Probe(-2f + 0.1f, -1.5f + 0.1f));
        // The two probes lie 0.1 to either side of the corner at (-2, -1.5); a centred pivot would
        // cover both.
        AssertColor(Background, Probe(-2f - 0.1f, -1.5f - 0.1f));

        // A child follows its parent's turn and scale: local (2.5, 0) at scale 0.4 turned 90° is 1 unit above it.
        AssertColor(Green, Probe(1.5f, -1f));

        // Inactive objects and disabled renderers draw nothing.
        AssertColor(Background, Probe(-1.5f, -3.5f));
        AssertColor(Background, Probe(1.5f, -3.5f));

        // The bars beside the design stay black.
        AssertColor(Color.Black, frame.GetPixel(10, FrameHeight / 2));
        // With bars 45 pixels wide, columns 10 and 350 both fall well inside them.
        AssertColor(Color.Black, frame.GetPixel(FrameWidth - 10, FrameHeight / 2));
    }

    [Fact]
    public void Preparing_the_device_uploads_the_images_and_leaves_the_target_and_the_counts_as_they_were()
    {
        var (pixels, textures, quads) = GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            using var target = new RenderTarget2D(d.Device, 4, 4);
            d.Device.SetRenderTarget(target);
            d.Device.Clear(new XnaColor(10, 20, 30, 255));
            // Two calls to Square() give two images, and each is expected to get its own texture
            // although their pixels are alike.
            renderer.Prepare([Square().Image, Square().Image]);
            // The target is unbound before its pixels are read back and before it is disposed at
            // the end of the delegate.
            d.Device.SetRenderTarget(null);
            var read = new XnaColor[16];
            target.GetData(read);
            return (read, renderer.Textures.Count, renderer.Context.Quads.QuadCount);
        });

        // The clear quads blend to nothing over what the target held.
        Assert.All(pixels, p => Assert.Equal(new XnaColor(10, 20, 30, 255), p));
        Assert.Equal(2, textures);
        Assert.Equal(0, quads);
    }

    [Fact]
    public void The_world_is_clipped_to_the_camera_viewport()
    {
        var frame = GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            using var runtime = Create(scene =>
            {
                var camera = AddCamera(scene, Background);
                // On a frame 480 pixels high this leaves rows 120 to 360. The probes at 125 and
                // 115 sit 5 pixels to either side of one edge, and 365 lies just past the other.
                camera.Viewport = new ViewportRect(0f, 0.25f, 1f, 0.5f);
                var floor = AddSprite(scene, Square(), Vector3.Zero, Red);
                // Far larger than the view, so where red is missing only the viewport can have cut
                // it.
                floor.Size = new Vector2(100f, 100f);
            });
            return renderer.Capture(runtime, 270, 480);
        });

        AssertColor(Red, frame.GetPixel(135, 240));
        AssertColor(Red, frame.GetPixel(135, 125));
        // Black, not Background: the camera's own fill must stop at the viewport too.
        AssertColor(Color.Black, frame.GetPixel(135, 115));
        AssertColor(Color.Black, frame.GetPixel(135, 365));
    }

    [Fact]
    public void Sprites_and_particles_with_a_clip_rectangle_show_only_inside_it_and_the_rest_of_the_world_is_not_cut()
    {
        var clip = new Rect(-1f, -1f, 2f, 2f);
        // Declared outside the delegate because Probe still needs the runtime after the drawing is
        // done.
        GameRuntime? runtime = null;
        var frame = GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            runtime = Create(scene =>
            {
                AddCamera(scene, Background);
                var big = AddSprite(scene, Square(), Vector3.Zero, Red);
                big.Size = new Vector2(6f, 6f);
                big.ClipRect = clip;

                // Drawn after the clipped one, so the camera's clip must come back for it.
                var after = AddSprite(scene, Square(), new Vector3(0f, 3f, 0f), Green);
                after.Size = new Vector2(4f, 0.5f);
                after.SortingOrder = 1;

                var burst = scene.CreateObject("burst");
                burst.Transform.Position = new Vector3(1f, -1f, 0f);
                // With no speed or jitter all 40 particles stay stacked on the clip's corner at
                // (1, -1), and they outlive the two frames. At size 1.2 they reach 0.6 each way,
                // so probes 0.15 from the corner would all be blue without the clip.
                burst.AddComponent(new ParticleBurst { Count = 40, Speed = 0f, SpeedJitter = 0f, Size = 1.2f, Lifetime = 10f, StartColor = Blue, EndColor = Blue, SortingOrder = 2, ClipRect = clip });
                burst.AddComponent<PlayOnStart>();
            });
            runtime.Frame(1.0 / 60.0);
            runtime.Frame(1.0 / 60.0);
            return renderer.Capture(runtime, 270, 480);
        });

        Color Probe(float x, float y) => At(frame, runtime!, x, y);
        AssertColor(Red, Probe(-0.8f, 0.8f));
        AssertColor(Background, Probe(-1.2f, 0f));
        AssertColor(Background, Probe(0f, 1.2f));
        // The red square reaches 3 units from the middle, so this point is bare only because of
        // the clip at -1.
        AssertColor(Background, Probe(0f, -2.5f));
        // The green bar spans -2 to 2 in x, so a clip left over from the red square would cut it
        // at 1 and miss this point.
        AssertColor(Green, Probe(1.8f, 3f));

        // The burst sits on the clip's corner: only its quarter inside shows.
        AssertColor(Blue, Probe(0.85f, -0.85f));
        AssertColor(Background, Probe(1.15f, -0.85f));
        AssertColor(Background, Probe(0.85f, -1.15f));
    }

    private static (Image, GameRuntime) DrawFixedScene()
    {
        var runtime = Create(BuildFixedScene);
        // Twelve fixed steps make 0.2 seconds, so the burst has started and is caught at the same
        // age on each run.
        for (var i = 0; i < 12; i++)
        {
            runtime.Frame(1.0 / 60.0);
        }

        var frame = GraphicsThread.Run(d =>
        {
            using var renderer = new SceneRenderer(d.Device);
            return renderer.Capture(runtime, FrameWidth, FrameHeight);
        });
        return (frame, runtime);
    }

    private static void BuildFixedScene(Scene scene)
    {
        // The layer must exist before a sprite names it, and being appended it sorts above those
        // already in the list.
        scene.Runtime.Screen.SortingLayers.Add("Front");
        AddCamera(scene, Background);

        var quadrants = Quadrants();
        AddSprite(scene, quadrants, new Vector3(-1.8f, 3.5f, 0f));
        AddSprite(scene, quadrants, new Vector3(-0.6f, 3.5f, 0f)).FlipX = true;
        AddSprite(scene, quadrants, new Vector3(0.6f, 3.5f, 0f)).FlipY = true;
        AddSprite(scene, quadrants, new Vector3(1.8f, 3.5f, 0f)).Transform.Rotation = 90f;

        var square = Square();
        var front = AddSprite(scene, square, new Vector3(-0.6f, 1.1f, 0f), Red);
        front.SortingLayerName = "Front";
        // Red has the lowest order of the three overlapping squares and is added first, so only
        // its layer can bring it to the top.
        front.SortingOrder = -5;
        AddSprite(scene, square, new Vector3(0.6f, 0.5f, 0f), Blue).SortingOrder = 1;
        AddSprite(scene, square, new Vector3(0f, 0.8f, 0f), Green).SortingOrder = 5;

        AddSprite(scene, Square(0f, 0f), new Vector3(-2f, -1.5f, 0f));

        var parent = AddSprite(scene, square, new Vector3(1.5f, -2f, 0f), Blue);
        parent.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        parent.Transform.Rotation = 90f;
        var child = AddSprite(scene, square, Vector3.Zero, Green, parent.Transform);
        child.Transform.LocalPosition = new Vector3(2.5f, 0f, 0f);

        // No probe touches this bar; its blending and its height of 0.1 × 2 = 0.2 are checked by
        // the golden image alone.
        var bar = AddSprite(scene, square, new Vector3(0f, -0.6f, 0f), Color.White.WithAlpha(0.5f));
        bar.Size = new Vector2(4f, 0.1f);
        bar.Transform.LocalScale = new Vector3(1f, 2f, 1f);

        // Two separate switches are covered: here the whole object is inactive, while on the next
        // square only the renderer is disabled.
        AddSprite(scene, square, new Vector3(-1.5f, -3.5f, 0f), Red).GameObject.SetActive(false);
        AddSprite(scene, square, new Vector3(1.5f, -3.5f, 0f), Red).Enabled = false;

        var burst = scene.CreateObject("burst");
        burst.Transform.Position = new Vector3(0f, -2.6f, 0f);
        burst.AddComponent(new ParticleBurst { Count = 20, StartColor = new Color(1f, 0.9f, 0.3f), EndColor = new Color(1f, 0.3f, 0.1f, 0f) });
        burst.AddComponent<PlayOnStart>();
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // About 15 steps of 255 per channel, which absorbs rounding to bytes yet still tells
        // Background from black, as they differ by 0.2 in blue. Alpha is not compared.
        const float Tolerance = 0.06f;
        Assert.True(
            MathF.Abs(expected.R - actual.R) < Tolerance && MathF.Abs(expected.G - actual.G) < Tolerance && MathF.Abs(expected.B - actual.B) < Tolerance,
            $"Expected {expected}, drew {actual}.");
    }

    /// <summary>
    /// Must sit on the same object as a ParticleBurst, since Start looks it up there and fails if
    /// there is none.
    /// </summary>
    private sealed class PlayOnStart : Component
    {
        protected override void Start() => GetComponent<ParticleBurst>()!.Play();
    }
}
