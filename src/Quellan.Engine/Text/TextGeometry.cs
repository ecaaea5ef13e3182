using System.Numerics;
using System.Runtime.InteropServices;

namespace Quellan.Engine.Text;

/// <summary>
/// A laid-out text: four vertices per drawn character in the order upper-left, upper-right, lower-right,
/// lower-left (so quad q owns vertices 4q to 4q + 3), one <see cref="TextGlyph"/> per quad, and the lines.
/// Spaces, line feeds and tags have no quad. Positions are in the control's local units, y up.
/// The buffers are kept between builds, so rebuilding a layout of similar size allocates nothing.
/// </summary>
public sealed class TextGeometry
{
    // Room for eight characters from the start: a pooled number that shows a longer value later would
    // otherwise grow its lists step by step while it is on screen.
    private readonly List<TextVertex> _vertices = new(32);
    private readonly List<TextGlyph> _glyphs = new(8);
    private readonly List<TextLine> _lines = [];

    // Scratch space for the layout, kept to avoid allocating on every build.
    internal LayoutChar[] Chars = new LayoutChar[32];
    internal Color[] ColorStack = new Color[4];
    internal float[] SizeStack = new float[4];

    public int VertexCount => _vertices.Count;

    public int QuadCount => _glyphs.Count;

    public int LineCount => _lines.Count;

    public ReadOnlySpan<TextVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<TextGlyph> Glyphs => CollectionsMarshal.AsSpan(_glyphs);

    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Width of the widest line and height of all lines, as laid out.</summary>
    public Vector2 TextSize { get; internal set; }

    /// <summary>Changes whenever the contents change, so a renderer can keep what it made from them.</summary>
    public int Version { get; private set; }

    public TextVertex GetVertex(int index) => _vertices[index];

    public void SetVertex(int index, TextVertex vertex)
    {
        _vertices[index] = vertex;
        Version++;
    }

    public TextGlyph GetGlyph(int quad) => _glyphs[quad];

    public TextLine GetLine(int line) => _lines[line];

    /// <summary>Appends a quad; the corners go upper-left, upper-right, lower-right, lower-left.</summary>
    public void AddQuad(TextVertex upperLeft, TextVertex upperRight, TextVertex lowerRight, TextVertex lowerLeft, TextGlyph glyph)
    {
        _vertices.Add(upperLeft);
        _vertices.Add(upperRight);
        _vertices.Add(lowerRight);
        _vertices.Add(lowerLeft);
        _glyphs.Add(glyph);
        Version++;
    }

    public void Clear()
    {
        _vertices.Clear();
        _glyphs.Clear();
        _lines.Clear();
        TextSize = Vector2.Zero;
        Version++;
    }

    /// <summary>The smallest rectangle around every vertex; empty at the origin when there are none.</summary>
    public UI.Rect Bounds
    {
        get
        {
            if (_vertices.Count == 0)
            {
                return default;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector2.Min(min, v.Position);
                max = Vector2.Max(max, v.Position);
            }

            return UI.Rect.FromMinMax(min, max);
        }
    }

    internal void AddLine(TextLine line) => _lines.Add(line);

    internal void SetLine(int index, TextLine line) => _lines[index] = line;

    internal void RemoveLinesFrom(int index) => _lines.RemoveRange(index, _lines.Count - index);

    /// <summary>Scales every position about the origin and moves it: world text is laid out at one size and drawn at another.</summary>
    internal void ScaleAndOffset(float scale, Vector2 offset)
    {
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            vertices[i] = v with { Position = (v.Position * scale) + offset };
        }

        var glyphs = CollectionsMarshal.AsSpan(_glyphs);
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = glyphs[i] with { Size = glyphs[i].Size * scale, Bearing = glyphs[i].Bearing * scale };
        }

        var lines = CollectionsMarshal.AsSpan(_lines);
        for (var i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            lines[i] = l with
            {
                X = (l.X * scale) + offset.X,
                Width = l.Width * scale,
                Top = (l.Top * scale) + offset.Y,
                Baseline = (l.Baseline * scale) + offset.Y,
                Height = l.Height * scale,
            };
        }

        TextSize *= scale;
        Version++;
    }

    internal ref LayoutChar AddChar(ref int count)
    {
        if (count == Chars.Length)
        {
            Array.Resize(ref Chars, Chars.Length * 2);
        }

        return ref Chars[count++];
    }
}
