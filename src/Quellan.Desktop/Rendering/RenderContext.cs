using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// What every pass of a frame shares: the device, one sprite batch, the texture cache, and the three
/// spaces it can draw in, each as a matrix into target pixels (x right, y down from the top-left):
/// the world through the main camera, the 1080 × 1920 UI canvas (y up from its lower left) scaled into
/// the letterbox, and plain target pixels.
/// </summary>
public sealed class RenderContext : IDisposable
{
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private GameRuntime? _runtime;

    internal RenderContext(GraphicsDevice device, TextureCache textures)
    {
        Device = device;
        Textures = textures;
        Batch = new SpriteBatch(device);
        WhitePixel = new Texture2D(device, 1, 1) { Name = "white" };
        WhitePixel.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch Batch { get; }

    public TextureCache Textures { get; }

    /// <summary>A 1 × 1 white texture for fills.</summary>
    public Texture2D WhitePixel { get; }

    public GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("No frame is being drawn.");

    /// <summary>Where the design sits in the target, in target pixels.</summary>
    public Letterbox Letterbox { get; private set; }

    public Rectangle ScreenBounds => new(Letterbox.X, Letterbox.Y, Letterbox.Width, Letterbox.Height);

    /// <summary>The camera the world passes draw through, or null when the scene has none (or it sees nothing).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World units to target pixels through <see cref="Camera"/>.</summary>
    public Matrix WorldToTarget { get; private set; }

    /// <summary>Target pixels per world unit, vertically (what a line of world text is sized by).</summary>
    public float WorldPixelsPerUnit { get; private set; }

    /// <summary>The camera's viewport in target pixels, cut to the letterbox: world drawing is clipped to it.</summary>
    public Rectangle WorldClip { get; private set; }

    /// <summary>Target pixels per canvas unit.</summary>
    public float CanvasScale => Letterbox.CanvasScale;

    /// <summary>Canvas units (1080 × 1920, origin lower left, y up) to target pixels.</summary>
    public Matrix CanvasToTarget { get; private set; }

    public Vector2 WorldToTargetPoint(System.Numerics.Vector3 world) =>
        Vector2.Transform(new Vector2(world.X, world.Y), WorldToTarget);

    /// <summary>Begins the batch in world units, clipped to the camera's viewport. Returns false when nothing would show.</summary>
    public bool BeginWorld(BlendState? blend = null)
    {
        if (Camera is null)
        {
            return false;
        }

        return Begin(WorldToTarget, WorldClip, blend);
    }

    /// <summary>Begins the batch in canvas units, clipped to the letterbox.</summary>
    public bool BeginCanvas(BlendState? blend = null) => Begin(CanvasToTarget, ScreenBounds, blend);

    /// <summary>Begins the batch in target pixels, clipped to <paramref name="clip"/>.</summary>
    public bool BeginPixels(Rectangle clip, BlendState? blend = null) => Begin(Matrix.Identity, clip, blend);

    public void Dispose()
    {
        Batch.Dispose();
        WhitePixel.Dispose();
        _clipped.Dispose();
    }

    internal void Prepare(GameRuntime runtime, Letterbox letterbox)
    {
        _runtime = runtime;
        Letterbox = letterbox;
        var s = letterbox.CanvasScale;
        CanvasToTarget = Matrix.CreateScale(s, -s, 1f) * Matrix.CreateTranslation(letterbox.X, letterbox.Y + letterbox.Height, 0f);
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
        WorldToTarget = Matrix.CreateTranslation(-p.X, -p.Y, 0f) * Matrix.CreateScale(kx, -ky, 1f) * Matrix.CreateTranslation(centreX, centreY, 0f);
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

    private bool Begin(Matrix transform, Rectangle clip, BlendState? blend)
    {
        var target = Device.Viewport.Bounds;
        clip = Rectangle.Intersect(clip, target);
        if (clip.Width <= 0 || clip.Height <= 0)
        {
            return false;
        }

        Device.ScissorRectangle = clip;
        Batch.Begin(SpriteSortMode.Deferred, blend ?? BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipped, null, transform);
        return true;
    }
}
