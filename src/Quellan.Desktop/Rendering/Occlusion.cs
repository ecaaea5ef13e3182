using Microsoft.Xna.Framework.Graphics;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Opaque rectangles of the overlay, found before a frame is drawn, and what they hide: a quad drawn
/// before such a rectangle and wholly inside it would be painted over exactly (an opaque source replaces
/// what is under it), so it is not sent. A panel over the menu then costs the menu only around its edges.
/// Draw positions count the overlay's graphics in the order they are drawn; the world comes before all.
/// </summary>
internal sealed class Occlusion
{
    /// <summary>The draw position of everything in the world, before the overlay's first graphic.</summary>
    public const int World = -1;

    private Occluder[] _occluders = new Occluder[4];
    private int _count;

    /// <summary>Where drawing has got to: the draw position of the quads sent now.</summary>
    public int Position { get; set; } = World;

    /// <summary>Quads not sent, as hidden, since the last <see cref="ResetCounts"/>.</summary>
    public int HiddenQuads { get; private set; }

    public int Count => _count;

    public void ResetCounts() => HiddenQuads = 0;

    /// <summary>Forgets the last frame's rectangles.</summary>
    public void Clear()
    {
        _count = 0;
        Position = World;
    }

    /// <summary>
    /// An opaque rectangle in target pixels, drawn at <paramref name="position"/>: every pixel whose centre
    /// lies in it ends up its colour.
    /// </summary>
    public void Add(float left, float top, float right, float bottom, int position)
    {
        if (!(right > left && bottom > top))
        {
            return;
        }

        if (_count == _occluders.Length)
        {
            Array.Resize(ref _occluders, _count * 2);
        }

        _occluders[_count++] = new Occluder(left, top, right, bottom, position);
    }

    /// <summary>Whether a quad sent now is hidden: a rectangle drawn later contains its corners.</summary>
    public bool Hides(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        if (_count == 0)
        {
            return false;
        }

        var (min, max) = QuadBounds.Of(a, b, c, d);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var o = ref _occluders[i];
            // Strictly inside: a pixel centre on the rectangle's very edge may belong to either side.
            if (o.Position > Position && min.X > o.Left && max.X < o.Right && min.Y > o.Top && max.Y < o.Bottom)
            {
                HiddenQuads++;
                return true;
            }
        }

        return false;
    }

    private readonly record struct Occluder(float Left, float Top, float Right, float Bottom, int Position);
}
