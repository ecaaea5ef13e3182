using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Textured quads in target pixels (x right, y down from the top-left), each drawn as two triangles.
/// Quads gather until the texture changes or the buffer is full and then go out in one draw call, so a
/// run of sprites from one picture, or of glyphs from one atlas page, costs a single call. Corners can be
/// anywhere: turned sprites and slanted italic glyphs take the same path. Colours are premultiplied, like
/// the textures.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Quads per draw call at most; four vertices each keeps the indices within 16 bits.</summary>
    public const int Capacity = 2048;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[Capacity * 4];
    private readonly short[] _indices = new short[Capacity * 6];
    private Texture2D? _texture;
    private int _count;
    private bool _begun;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var q = 0; q < Capacity; q++)
        {
            // Corners go upper-left, upper-right, lower-right, lower-left: triangles (0, 1, 2) and (0, 2, 3).
            var v = (short)(q * 4);
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Quads drawn since the last <see cref="ResetCounts"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draw calls made since the last <see cref="ResetCounts"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Bytes of vertices and indices sent to the device since the last <see cref="ResetCounts"/>.</summary>
    public long UploadBytes { get; private set; }

    public void ResetCounts()
    {
        QuadCount = 0;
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
        _device.SamplerStates[0] = SamplerState.LinearClamp;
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

    /// <summary>One quad, its corners upper-left, upper-right, lower-right, lower-left.</summary>
    public void Draw(
        Texture2D texture,
        in VertexPositionColorTexture upperLeft,
        in VertexPositionColorTexture upperRight,
        in VertexPositionColorTexture lowerRight,
        in VertexPositionColorTexture lowerLeft)
    {
        if (!_begun)
        {
            throw new InvalidOperationException("Begin the quad batch first.");
        }

        if (!ReferenceEquals(texture, _texture) || _count == Capacity)
        {
            Flush();
            _texture = texture;
        }

        var v = _count * 4;
        _vertices[v] = upperLeft;
        _vertices[v + 1] = upperRight;
        _vertices[v + 2] = lowerRight;
        _vertices[v + 3] = lowerLeft;
        _count++;
    }

    /// <summary>An axis-aligned rectangle in target pixels with one colour.</summary>
    public void Draw(Texture2D texture, Vector2 upperLeft, Vector2 lowerRight, Vector2 uvUpperLeft, Vector2 uvLowerRight, Color color)
    {
        Draw(
            texture,
            new VertexPositionColorTexture(new Vector3(upperLeft, 0f), color, uvUpperLeft),
            new VertexPositionColorTexture(new Vector3(lowerRight.X, upperLeft.Y, 0f), color, new Vector2(uvLowerRight.X, uvUpperLeft.Y)),
            new VertexPositionColorTexture(new Vector3(lowerRight, 0f), color, uvLowerRight),
            new VertexPositionColorTexture(new Vector3(upperLeft.X, lowerRight.Y, 0f), color, new Vector2(uvUpperLeft.X, uvLowerRight.Y)));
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
    }

    private void Flush()
    {
        if (_count == 0 || _texture is null)
        {
            return;
        }

        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count * 4, _indices, 0, _count * 2);
        QuadCount += _count;
        DrawCalls++;
        UploadBytes += (_count * 4L * VertexPositionColorTexture.VertexDeclaration.VertexStride) + (_count * 6L * sizeof(short));
        _count = 0;
    }
}
