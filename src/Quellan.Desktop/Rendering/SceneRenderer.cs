using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws a runtime's scene as an ordered list of passes: by default the camera's background, the world
/// (sprites, particles, world text and world canvases), then the overlay canvases. Further passes plug in
/// through <see cref="Passes"/>.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private RenderTarget2D? _capture;
    private RetainedFrame? _retained;
    private int _framesDrawn;

    public SceneRenderer(GraphicsDevice device, IEnumerable<IRenderPass>? passes = null)
    {
        Device = device;
        _textures = new TextureCache(device);
        Context = new RenderContext(device, _textures);
        Passes = passes is null ? DefaultPasses() : [.. passes];
    }

    public GraphicsDevice Device { get; }

    public RenderContext Context { get; }

    public TextureCache Textures => _textures;

    /// <summary>Run in order every frame.</summary>
    public List<IRenderPass> Passes { get; }

    /// <summary>
    /// Keeps each frame and draws the next one only where it differs (<see cref="RetainedFrame"/>), at the
    /// cost of one copy of the target a frame (none when drawn in place): for the window, where most frames
    /// change little. The pixels are the same either way.
    /// </summary>
    public bool RetainFrames { get; set; }

    /// <summary>
    /// Leaves out what the overlay's opaque rectangles would paint over (see <see cref="Occlusion"/>): on
    /// by default; the pixels are the same either way.
    /// </summary>
    public bool HidesOccluded { get; set; } = true;

    /// <summary>Quads left out as hidden under an opaque rectangle of the overlay, since the quad batch's counts were reset.</summary>
    public int HiddenQuads => Context.Quads.Occlusion.HiddenQuads;

    /// <summary>
    /// With <see cref="RetainFrames"/>, the window's frames are kept in its own back buffer rather than in a
    /// target of their own: for a window that shows only part of its back buffer and never swaps it (see
    /// <see cref="LastFrameInPlace"/>). Whoever swaps the buffers after all calls <see cref="ForgetKeptFrame"/>.
    /// </summary>
    public bool DrawsWindowInPlace { get; set; }

    /// <summary>The last frame was drawn into the window's back buffer, kept there; <see cref="LastRetainedDraw"/> is what changed.</summary>
    public bool LastFrameInPlace { get; private set; }

    /// <summary>Frames drawn whole and frames drawn only where they changed, while <see cref="RetainFrames"/> was on.</summary>
    public (int Whole, int Part) RetainedCounts => _retained is null ? default : (_retained.WholeFrames, _retained.PartFrames);

    /// <summary>Frames drawn straight to the target, unkept, because frame after frame too much of it changed.</summary>
    public int RestedFrames => _retained?.RestedFrames ?? 0;

    /// <summary>The part of the target the last retained frame drew again, in target pixels.</summary>
    public Rectangle LastRetainedDraw => _retained?.LastDrawn ?? Rectangle.Empty;

    /// <summary>Makes the next retained frame whole: what it kept is no longer on the target.</summary>
    public void ForgetKeptFrame() => _retained?.Forget();

    public static List<IRenderPass> DefaultPasses() =>
        [new CameraClearPass(), new WorldPass(), new OverlayPass()];

    /// <summary>Draws one frame into <paramref name="target"/> (null: the window), the design placed by <paramref name="letterbox"/>.</summary>
    public void Draw(GameRuntime runtime, RenderTarget2D? target, Letterbox letterbox)
    {
        Device.SetRenderTarget(target);
        LastFrameInPlace = false;
        if (letterbox.IsEmpty)
        {
            _retained?.Forget();
            Device.Clear(XnaColor.Black);
            return;
        }

        // The engine's screen is what is drawn: cameras and canvases lay themselves out in it. The frame
        // laid the canvases out for the screen it had; a different one needs a fresh layout.
        var screen = runtime.Screen;
        if (screen.Width != letterbox.Width || screen.Height != letterbox.Height)
        {
            screen.Width = letterbox.Width;
            screen.Height = letterbox.Height;
            runtime.UI.UpdateLayout();
        }

        // Glyphs are made for the size they show at: a new size of the design on screen makes them anew.
        if (letterbox.Width != Context.Letterbox.Width || letterbox.Height != Context.Letterbox.Height)
        {
            Context.Glyphs.Atlas.Clear();
        }

        Context.Prepare(runtime, letterbox);

        // Every pixel is filled once before anything is drawn: with the camera's background where it covers
        // the whole target (the window at the design's shape), otherwise black for the bars and the
        // background drawn into the viewport by the first pass.
        var camera = Context.Camera;
        Context.BackgroundCleared = camera is not null && Context.WorldClip == Device.Viewport.Bounds;
        var clear = Context.BackgroundCleared ? ColorConversion.ToOpaque(camera!.Background) : XnaColor.Black;

        // The first frame is whole however it is drawn, so it goes straight to the target and keeping starts
        // with the second: the first copy of a kept frame (on the software rasteriser about 50 ms, to make
        // its copying program) then does not hold up the first picture.
        var retained = RetainFrames && _framesDrawn > 0 ? _retained ??= new RetainedFrame(Device, Context.WhitePixel) : null;
        if (retained?.KeepsNextFrame() == false)
        {
            retained = null;
        }

        _framesDrawn++;
        if (retained is null)
        {
            Device.Clear(clear);
        }
        else
        {
            var viewport = Device.Viewport;
            LastFrameInPlace = DrawsWindowInPlace && target is null;
            retained.Begin(target, viewport.Width, viewport.Height, Context.Glyphs.Atlas.Generation, LastFrameInPlace);
            retained.Clear(clear);
            Context.Quads.Recorder = retained;
        }

        var completed = false;
        try
        {
            if (HidesOccluded)
            {
                foreach (var pass in Passes)
                {
                    pass.FindOccluders(Context);
                }
            }

            foreach (var pass in Passes)
            {
                pass.Draw(Context);
            }

            completed = true;
        }
        finally
        {
            Context.Quads.Occlusion.Clear();
            Context.Quads.Recorder = null;
            retained?.End(Context.Quads, completed);
            Context.Finish();
            Context.Glyphs.EndFrame();
        }
    }

    /// <summary>
    /// Readies the device before the first frame: uploads <paramref name="images"/> and sends a clear quad
    /// from the first, filtered and unfiltered, through the quad batch, so the device has made what drawing
    /// needs. Nothing shows (blending a clear quad leaves every pixel as it was); the counts start at zero.
    /// </summary>
    public void Prepare(IReadOnlyList<Image> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (var image in images)
        {
            _textures.Get(image);
        }

        var quads = Context.Quads;
        if (images.Count > 0 && quads.Begin(new Rectangle(0, 0, 1, 1)))
        {
            var texture = _textures.Get(images[0]);
            quads.Draw(texture, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, XnaColor.Transparent);
            quads.Draw(texture, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, XnaColor.Transparent, nearest: true);
            quads.End();
        }

        quads.ResetCounts();
    }

    /// <summary>
    /// Draws the scene as it would show in a window of <paramref name="width"/> × <paramref name="height"/>
    /// and reads the pixels back, opaque, row 0 at the top. Leaves the window as the render target.
    /// </summary>
    public Image Capture(GameRuntime runtime, int width, int height)
    {
        if (_capture is null || _capture.Width != width || _capture.Height != height)
        {
            _capture?.Dispose();
            _capture = new RenderTarget2D(Device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }

        Draw(runtime, _capture, Letterbox.Fit(width, height));
        Device.SetRenderTarget(null);
        var image = new Image("capture", width, height);
        _capture.GetData(image.Pixels);

        // Blending leaves coverage in alpha; a picture of the screen is opaque.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = 255;
        }

        return image;
    }

    public void Dispose()
    {
        foreach (var pass in Passes)
        {
            (pass as IDisposable)?.Dispose();
        }

        _capture?.Dispose();
        _retained?.Dispose();
        Context.Dispose();
        _textures.Dispose();
    }
}
