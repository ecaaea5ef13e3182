using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// What every pass of a frame shares: the device, the quad batch, the texture cache, the glyph atlases,
/// and the spaces it can draw in, each as a matrix into target pixels (x right, y down from the
/// top-left): the world through the main camera, and the engine's screen (pixels, y up from the lower
/// left of the letterbox), which overlay canvases lay themselves out in.
/// </summary>
public sealed class RenderContext : IDisposable
{
    private GameRuntime? _runtime;

    internal RenderContext(GraphicsDevice device, TextureCache textures)
    {
        Device = device;
        Textures = textures;
        Quads = new QuadBatch(device);
        Glyphs = new GlyphSources(device);
        Quads.BeforeDraw = Glyphs.Atlas.Upload;
        WhitePixel = new Texture2D(device, 1, 1) { Name = "white" };
        WhitePixel.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public GraphicsDevice Device { get; }

    /// <summary>Textured quads in target pixels: what the world and the interface are drawn with.</summary>
    public QuadBatch Quads { get; }

    public TextureCache Textures { get; }

    /// <summary>The glyph atlas of every font face text was laid out with.</summary>
    public GlyphSources Glyphs { get; }

    /// <summary>A 1 × 1 white texture for fills.</summary>
    public Texture2D WhitePixel { get; }

    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("No frame is being drawn.");

    /// <summary>Where the design sits in the target, in target pixels.</summary>
    public Letterbox Letterbox { get; private set; }

    public Rectangle ScreenBounds => new(Letterbox.X, Letterbox.Y, Letterbox.Width, Letterbox.Height);

    /// <summary>The camera the world passes draw through, or null when the scene has none (or it sees nothing).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World units to target pixels through <see cref="Camera"/>.</summary>
    public Matrix3x2 WorldToTarget { get; private set; }

    /// <summary>Target pixels per world unit, vertically (what a line of world text is sized by).</summary>
    public float WorldPixelsPerUnit { get; private set; }

    /// <summary>The camera's viewport in target pixels, cut to the letterbox: world drawing is clipped to it.</summary>
    public Rectangle WorldClip { get; private set; }

    /// <summary>The frame's clear already painted the camera's background over the whole target.</summary>
    public bool BackgroundCleared { get; internal set; }

    /// <summary>The engine's screen pixels (origin at the letterbox's lower left, y up) to target pixels.</summary>
    public Matrix3x2 ScreenToTarget { get; private set; }

    public void Dispose()
    {
        Quads.Dispose();
        Glyphs.Dispose();
        WhitePixel.Dispose();
    }

    internal void Prepare(GameRuntime runtime, Letterbox letterbox)
    {
        _runtime = runtime;
        Letterbox = letterbox;
        ScreenToTarget = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(letterbox.X, letterbox.Y + letterbox.Height);
        PrepareCamera(runtime, letterbox);
    }

    internal void Finish() => _runtime = null;

    private void PrepareCamera(GameRuntime runtime, Letterbox letterbox)
    {
        Camera = null;
        var camera = Camera.Main(runtime.Scene);
        if (camera is null || letterbox.IsEmpty)
        {
            return;
        }

        var (vx, vy, vw, vh) = camera.PixelRect;
        var size = camera.OrthographicSize;
        var aspect = camera.Aspect;
        if (vw <= 0f || vh <= 0f || !(size > 0f) || !(aspect > 0f))
        {
            return;
        }

        // The viewport may reach past the screen (a fitter can make it taller than the design); the view
        // is laid out over the whole viewport and then clipped to what lies on the screen.
        var kx = vw / (2f * size * aspect);
        var ky = vh / (2f * size);
        var p = camera.Transform.Position;
        var centreX = letterbox.X + vx + (vw / 2f);
        var centreY = letterbox.Y + letterbox.Height - (vy + (vh / 2f));
        WorldToTarget = Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(kx, -ky) * Matrix3x2.CreateTranslation(centreX, centreY);
        WorldPixelsPerUnit = ky;

        var left = (int)MathF.Round(letterbox.X + vx);
        var top = (int)MathF.Round(letterbox.Y + letterbox.Height - (vy + vh));
        var right = (int)MathF.Round(letterbox.X + vx + vw);
        var bottom = (int)MathF.Round(letterbox.Y + letterbox.Height - vy);
        WorldClip = Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), ScreenBounds);
        if (WorldClip.Width > 0 && WorldClip.Height > 0)
        {
            Camera = camera;
        }
    }
}
