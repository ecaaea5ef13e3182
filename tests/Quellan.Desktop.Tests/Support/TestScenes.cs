/*
 * Builds small scenes for rendering tests and reads colours back from the frames they produce.
 * Create runs a build callback as the loaded scene; the callback can use the Add methods to place
 * a camera and sprites. After a frame is captured, At turns a world point into a pixel of it,
 * using the scene's main camera and the letterbox for the frame's size.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Tests.Support;

/// <summary>Runtimes with a scene built in code, and small pictures whose orientation can be read back.</summary>
internal static class TestScenes
{
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);

    public static GameRuntime Create(Action<Scene> build, int seed = 7)
    {
        // ThrowComponentExceptions is set so that an error in a component surfaces in the test.
        // The fixed default seed keeps runs repeatable.
        var runtime = new GameRuntime(new GameRuntimeOptions { Seed = seed, ThrowComponentExceptions = true });
        runtime.RegisterScene("test", build);
        runtime.LoadScene("test");
        return runtime;
    }

    /// <summary>
    /// At needs a main camera in the scene, so a test that reads colours back has to add one.
    /// </summary>
    public static Camera AddCamera(Scene scene, Color background)
    {
        var o = scene.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        return o.AddComponent(new Camera { Background = background });
    }

    public static SpriteRenderer AddSprite(Scene scene, Sprite sprite, Vector3 position, Color? color = null, Transform? parent = null)
    {
        var o = scene.CreateObject(sprite.Name, parent);
        o.Transform.Position = position;
        return o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = color ?? Color.White });
    }

    /// <summary>A 1 × 1 world-unit picture: upper left red, upper right green, lower left blue, lower right white.</summary>
    public static Sprite Quadrants()
    {
        // Also passed to Sprite as its pixels per unit: 20 pixels at 20 per unit make 1 world
        // unit.
        const int Size = 20;
        var image = new Image("quadrants", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Row 0 is the top of the picture, so rows 0 to 9 are the upper half. Four
                // different colours make a flip or a quarter turn visible.
                var upper = y < Size / 2;
                var left = x < Size / 2;
                image.SetPixel(x, y, (upper, left) switch
                {
                    (true, true) => Red,
                    (true, false) => Green,
                    (false, true) => Blue,
                    _ => Color.White,
                });
            }
        }

        return new Sprite("quadrants", image, Size);
    }

    /// <summary>A white square, 1 world unit across, its pivot where asked.</summary>
    public static Sprite Square(float pivotX = 0.5f, float pivotY = 0.5f)
    {
        var image = new Image("square", 8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                image.SetPixel(x, y, Color.White);
            }
        }

        return new Sprite("square", image, 8) { PivotX = pivotX, PivotY = pivotY };
    }

    /// <summary>The colour drawn at a world point of a captured frame.</summary>
    public static Color At(Image frame, GameRuntime runtime, float worldX, float worldY)
    {
        var camera = Camera.Main(runtime.Scene)!;
        var screen = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0f));
        // The letterbox is worked out from the frame's own size, so the frame must have been drawn
        // with Letterbox.Fit for that same size, or the point lands on the wrong pixel.
        var (x, y) = Letterbox.Fit(frame.Width, frame.Height).ScreenToWindow(screen);
        return frame.GetPixel(x, y);
    }
}
