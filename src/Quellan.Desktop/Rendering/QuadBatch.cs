using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Platform;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Textured quads in target pixels (x right, y down from the top-left), each drawn as two triangles.
/// Quads gather until the texture changes or the buffer is full and then go out in one draw call, so a
/// run of sprites from one picture, or of glyphs from one atlas page, costs a single call. Corners can be
/// anywhere: turned sprites and slanted italic glyphs take the same path. Colours are premultiplied, like
/// the textures. Vertices go to the device through one dynamic vertex buffer, filled front to back and
/// orphaned when full, so a call never waits for the GPU to finish the last one; the indices never change
/// and live in a buffer of their own (on the render benchmark's board, 3.0–3.2 ms of the renderer's CPU a
/// frame against 3.3–3.7 ms with a user array per call). Every <see cref="SubmitQuads"/> quads what was
/// drawn is handed to the driver, so a software rasteriser fills it while the rest of the frame is gathered
/// (on the heavy benchmark's board, with frames taking turns with and without, 6–10 ms less of the frame).
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Quads per draw call at most; four vertices each keeps the indices within 16 bits.</summary>
    public const int Capacity = 2048;

    /// <summary>Quads the vertex buffer holds before it is orphaned and filled again from the front.</summary>
    public const int BufferQuads = Capacity * 8;

    /// <summary>Quads drawn before they are handed to the driver without waiting for the end of the frame.</summary>
    public const int SubmitQuads = Capacity * 2;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[Capacity * 4];
    private readonly DynamicVertexBuffer _buffer;
    private readonly IndexBuffer _indexBuffer;
    private int _bufferQuad;
    private int _unsubmitted;
    private Texture2D? _texture;
    private bool _nearest;
    private int _count;
    private bool _begun;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _buffer = new DynamicVertexBuffer(device, VertexPositionColorTexture.VertexDeclaration, BufferQuads * 4, BufferUsage.WriteOnly);
        var indices = new short[Capacity * 6];
        for (var q = 0; q < Capacity; q++)
        {
            // Corners go upper-left, upper-right, lower-right, lower-left: triangles (0, 1, 2) and (0, 2, 3).
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (short)(v + 2);
            indices[i + 5] = (short)(v + 3);
        }

        _indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indexBuffer.SetData(indices);
    }

    /// <summary>Quads drawn since the last <see cref="ResetCounts"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>When set, each run of quads goes through it first, and it may hold the run back (see <see cref="RetainedFrame"/>).</summary>
    internal RetainedFrame? Recorder { get; set; }

    /// <summary>What the overlay's opaque rectangles hide: quads wholly under one drawn later are not sent.</summary>
    internal Occlusion Occlusion { get; } = new();

    /// <summary>Run before each draw call, to send the device what the quads sample and it does not have yet (new glyphs).</summary>
    public Action? BeforeDraw { get; set; }

    /// <summary>Draw calls made since the last <see cref="ResetCounts"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Bytes of vertices sent to the device since the last <see cref="ResetCounts"/>.</summary>
    public long UploadBytes { get; private set; }

    /// <summary>Target pixels covered by the quads since the last <see cref="ResetCounts"/>, overlaps counted each time.</summary>
    public double FilledPixels { get; private set; }

    /// <summary>
    /// When set, read before and after each call's work in the GL driver (the upload, the draw, the hand-off),
    /// so <see cref="DriverTime"/> tells the driver's share of a frame from the renderer's own.
    /// </summary>
    public Func<double>? DriverClock { get; set; }

    /// <summary>Time on <see cref="DriverClock"/> spent in the driver since the last <see cref="ResetCounts"/>.</summary>
    public double DriverTime { get; private set; }

    public void ResetCounts()
    {
        FilledPixels = 0;
        QuadCount = 0;
        DriverTime = 0;
        Occlusion.ResetCounts();
        DrawCalls = 0;
        UploadBytes = 0;
    }

    /// <summary>Starts a run clipped to <paramref name="clip"/> (target pixels). Returns false, and starts nothing, when nothing would show.</summary>
    public bool Begin(Rectangle clip)
    {
        if (_begun)
        {
            throw new InvalidOperationException("The quad batch is already begun.");
        }

        var viewport = _device.Viewport;
        clip = Rectangle.Intersect(clip, viewport.Bounds);
        if (clip.Width <= 0 || clip.Height <= 0)
        {
            return false;
        }

        _begun = true;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        _device.ScissorRectangle = clip;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0f, viewport.Width, viewport.Height, 0f, 0f, 1f);
        return true;
    }

    /// <summary>
    /// Clips what follows to <paramref name="clip"/> (target pixels, cut to the target), sending what was
    /// gathered under the old clip first. Returns false, and keeps the old clip, when nothing would show.
    /// </summary>
    public bool SetClip(Rectangle clip)
    {
        if (!_begun)
        {
            throw new InvalidOperationException("Begin the quad batch first.");
        }

        clip = Rectangle.Intersect(clip, _device.Viewport.Bounds);
        if (clip.Width <= 0 || clip.Height <= 0)
        {
            return false;
        }

        if (clip != _device.ScissorRectangle)
        {
            Flush();
            _device.ScissorRectangle = clip;
        }

        return true;
    }

    /// <summary>
    /// One quad, its corners upper-left, upper-right, lower-right, lower-left. <paramref name="nearest"/>
    /// samples the texel under each pixel instead of filtering four: the same picture for a quad drawn texel
    /// for texel or from a region of one colour, and a fraction of the software rasteriser's work (the
    /// idle main menu's frame took 14–16 ms of the process's CPU with every quad filtered, 10 ms with none).
    /// </summary>
    public void Draw(
        Texture2D texture,
        in VertexPositionColorTexture upperLeft,
        in VertexPositionColorTexture upperRight,
        in VertexPositionColorTexture lowerRight,
        in VertexPositionColorTexture lowerLeft,
        bool nearest = false)
    {
        if (!_begun)
        {
            throw new InvalidOperationException("Begin the quad batch first.");
        }

        if (Occlusion.Hides(upperLeft, upperRight, lowerRight, lowerLeft))
        {
            return;
        }

        if (!ReferenceEquals(texture, _texture) || nearest != _nearest || _count == Capacity)
        {
            Flush();
            _texture = texture;
            _nearest = nearest;
        }

        var v = _count * 4;
        _vertices[v] = upperLeft;
        _vertices[v + 1] = upperRight;
        _vertices[v + 2] = lowerRight;
        _vertices[v + 3] = lowerLeft;
        _count++;
    }

    /// <summary>An axis-aligned rectangle in target pixels with one colour.</summary>
    public void Draw(Texture2D texture, Vector2 upperLeft, Vector2 lowerRight, Vector2 uvUpperLeft, Vector2 uvLowerRight, Color color, bool nearest = false)
    {
        Draw(
            texture,
            new VertexPositionColorTexture(new Vector3(upperLeft, 0f), color, uvUpperLeft),
            new VertexPositionColorTexture(new Vector3(lowerRight.X, upperLeft.Y, 0f), color, new Vector2(uvLowerRight.X, uvUpperLeft.Y)),
            new VertexPositionColorTexture(new Vector3(lowerRight, 0f), color, uvLowerRight),
            new VertexPositionColorTexture(new Vector3(upperLeft.X, lowerRight.Y, 0f), color, new Vector2(uvUpperLeft.X, uvLowerRight.Y)),
            nearest);
    }

    public void End()
    {
        Flush();
        _texture = null;
        _begun = false;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _buffer.Dispose();
        _indexBuffer.Dispose();
    }

    /// <summary>Counts target pixels filled outside the batch (a copy of a whole target).</summary>
    internal void CountFill(double pixels) => FilledPixels += pixels;

    /// <summary>
    /// Sends quads <paramref name="firstQuad"/> onwards of <paramref name="vertices"/> in draw calls of at
    /// most <see cref="Capacity"/>, under the device's current scissor.
    /// </summary>
    internal void Send(Texture2D texture, bool nearest, VertexPositionColorTexture[] vertices, int firstQuad, int quadCount)
    {
        while (quadCount > 0)
        {
            var n = Math.Min(quadCount, Capacity);
            SendCall(texture, nearest, vertices, firstQuad, n);
            firstQuad += n;
            quadCount -= n;
        }
    }

    private void Flush()
    {
        if (_count == 0 || _texture is null)
        {
            return;
        }

        if (Recorder?.Record(this, _texture, _nearest, _device.ScissorRectangle, _vertices, _count) != true)
        {
            SendCall(_texture, _nearest, _vertices, 0, _count);
        }

        _count = 0;
    }

    private void SendCall(Texture2D texture, bool nearest, VertexPositionColorTexture[] vertices, int firstQuad, int count)
    {
        BeforeDraw?.Invoke();

        // Uploading a texture (a new glyph, an image drawn for the first time) binds it behind the
        // framework's back, which still thinks the last texture is bound and would not bind it again:
        // a call with the same texture as the one before would sample the uploaded one.
        _device.Textures[0] = null;
        _effect.Texture = texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.SamplerStates[0] = nearest ? SamplerState.PointClamp : SamplerState.LinearClamp;
        var clock = DriverClock;
        var driverStart = clock?.Invoke() ?? 0;
        var options = SetDataOptions.NoOverwrite;
        if (_bufferQuad + count > BufferQuads)
        {
            // Full: a fresh buffer, while the device may still be reading the old one.
            _bufferQuad = 0;
            options = SetDataOptions.Discard;
        }

        var stride = VertexPositionColorTexture.VertexDeclaration.VertexStride;
        _buffer.SetData(_bufferQuad * 4 * stride, vertices, firstQuad * 4, count * 4, stride, options);
        _device.SetVertexBuffer(_buffer);
        _device.Indices = _indexBuffer;
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, _bufferQuad * 4, 0, count * 2);
        _bufferQuad += count;
        _unsubmitted += count;
        if (_unsubmitted >= SubmitQuads)
        {
            _unsubmitted = 0;
            GlSubmit.Submit();
        }

        if (clock is not null)
        {
            DriverTime += clock() - driverStart;
        }

        for (var q = firstQuad; q < firstQuad + count; q++)
        {
            // Twice the area of the quad, by the shoelace formula over its two triangles.
            var a = vertices[q * 4].Position;
            var b = vertices[(q * 4) + 1].Position;
            var c = vertices[(q * 4) + 2].Position;
            var d = vertices[(q * 4) + 3].Position;
            var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) + ((c.X - a.X) * (d.Y - a.Y)) - ((c.Y - a.Y) * (d.X - a.X));
            FilledPixels += MathF.Abs(cross) * 0.5f;
        }

        QuadCount += count;
        DrawCalls++;
        UploadBytes += count * 4L * stride;
    }
}
