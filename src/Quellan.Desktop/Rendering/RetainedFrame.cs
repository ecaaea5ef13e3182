using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Desktop.Platform;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// The last frame, kept in a target of its own, so that a frame which differs from it in one place is
/// drawn only there: on the idle main menu one ball moves over a still screen, and the frame fills the
/// few thousand pixels around it instead of every layer of the screen. The quads of a frame are recorded
/// and compared, one by one in draw order, with the last frame's; each that differs (its corners, colours,
/// texture, sampling or clip) marks its old and its new place as changed. Quads are held back until it is
/// known how much changed. Once more than half the target has, the frame is drawn whole as it goes, held
/// quads first; otherwise, at the end, the changed rectangle is cleared and every quad that reaches into it
/// is drawn again in order, cut to it, which gives there exactly what drawing everything would. The kept
/// target is then copied to the real one; or, where the window can show part of its back buffer (see
/// <see cref="GlxSubBuffer"/>), the back buffer itself is what is kept and only the changed part is shown.
/// What the recording cannot see (another target or size, glyph pages made again, another clear colour,
/// a frame cut off by an exception) makes the next frame whole. A board that changes all over frame after
/// frame is drawn straight to the target for a while (<see cref="KeepsNextFrame"/>), as nothing of it
/// could be kept.
/// </summary>
internal sealed class RetainedFrame : IDisposable
{
    // A frame with more of its target changed than this is drawn whole, as it goes.
    private const float WholeShare = 0.5f;

    // After this many frames in a row where too much changed (a busy board), recording and comparing cost
    // more than they save: that many frames are drawn straight to the target before keeping is tried again.
    private const int BusyFrames = 8;
    private const int RestFrames = 16;

    private readonly GraphicsDevice _device;
    private readonly Texture2D _white;
    private readonly SpriteBatch _copy;
    private readonly VertexPositionColorTexture[] _fill = new VertexPositionColorTexture[4];
    private FrameRecord _current = new();
    private FrameRecord _last = new();
    private RenderTarget2D? _image;
    private RenderTarget2D? _target;
    private int _width;
    private int _height;
    private bool _inPlace;
    private bool _valid;
    private bool _whole;
    private Color _clear;
    private int _glyphGeneration;
    private Rectangle _changed;
    private bool _overflowed;
    private int _busy;
    private int _rest;

    public RetainedFrame(GraphicsDevice device, Texture2D white)
    {
        _device = device;
        _white = white;
        _copy = new SpriteBatch(device);
    }

    /// <summary>Frames drawn whole since this was made: the first, and every one where too much changed.</summary>
    public int WholeFrames { get; private set; }

    /// <summary>Frames drawn only where they changed since this was made (nothing at all when nothing did).</summary>
    public int PartFrames { get; private set; }

    /// <summary>Frames drawn straight to the target, unkept, since this was made, because frame after frame too much changed.</summary>
    public int RestedFrames { get; private set; }

    /// <summary>
    /// Whether the coming frame is to be kept; false while resting after a run of busy frames, and then
    /// the frame after the rest is drawn whole.
    /// </summary>
    public bool KeepsNextFrame()
    {
        if (_rest == 0)
        {
            return true;
        }

        _rest--;
        RestedFrames++;
        _valid = false;
        return false;
    }

    /// <summary>The part of the target the last frame drew again (all of it for a whole frame), in target pixels.</summary>
    public Rectangle LastDrawn { get; private set; }

    /// <summary>
    /// Starts a frame for <paramref name="target"/> (null: the window) of the given size. It is drawn into the
    /// kept image, or, <paramref name="inPlace"/>, into the window's back buffer, which must still hold the
    /// last frame drawn in place (nothing swapped it since).
    /// </summary>
    public void Begin(RenderTarget2D? target, int width, int height, int glyphGeneration, bool inPlace = false)
    {
        inPlace &= target is null;
        if (!inPlace && (_image is null || _image.Width != width || _image.Height != height))
        {
            _image?.Dispose();
            _image = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _valid = false;
        }

        if (!ReferenceEquals(target, _target) || glyphGeneration != _glyphGeneration || inPlace != _inPlace || width != _width || height != _height)
        {
            _valid = false;
        }

        _target = target;
        _glyphGeneration = glyphGeneration;
        _inPlace = inPlace;
        _width = width;
        _height = height;
        _current.Clear();
        _changed = Rectangle.Empty;
        _whole = !_valid;
        _overflowed = false;
        if (!inPlace)
        {
            _device.SetRenderTarget(_image);
        }
    }

    /// <summary>The frame's clear, in an opaque colour: done now for a whole frame, otherwise only where the frame changed.</summary>
    public void Clear(Color color)
    {
        if (color != _clear)
        {
            _whole = true;
        }

        _clear = color;
        if (_whole)
        {
            _device.Clear(color);
        }
    }

    /// <summary>
    /// Takes a run of quads the batch is about to send (one texture, sampling and clip, the device's
    /// current scissor). True when it is held back for the end of the frame; false when the batch is to
    /// send it now.
    /// </summary>
    public bool Record(QuadBatch quads, Texture2D texture, bool nearest, Rectangle clip, VertexPositionColorTexture[] vertices, int count)
    {
        var run = _current.Add(texture, nearest, clip, vertices, count);
        if (_whole)
        {
            return false;
        }

        Compare(run);
        if (!TooMuchChanged())
        {
            return true;
        }

        // From here on the frame is drawn as it goes, starting with what was held back.
        _whole = true;
        _overflowed = true;
        var resume = _device.ScissorRectangle;
        _device.Clear(_clear);
        for (var r = 0; r < run; r++)
        {
            ref readonly var held = ref _current.Runs[r];
            _device.ScissorRectangle = held.Clip;
            quads.Send(held.Texture, held.Nearest, _current.Vertices, held.First, held.Count);
        }

        _device.ScissorRectangle = resume;
        return false;
    }

    /// <summary>
    /// Ends the frame: draws the changed part when it was not drawn whole, and copies the kept image to the
    /// target. <paramref name="completed"/> false (an exception cut the frame short) makes the next one whole.
    /// </summary>
    public void End(QuadBatch quads, bool completed)
    {
        var bounds = new Rectangle(0, 0, _width, _height);
        if (_whole)
        {
            WholeFrames++;
            LastDrawn = bounds;
            if (_overflowed)
            {
                CountBusy();
            }
        }
        else
        {
            for (var q = _current.QuadCount; q < _last.QuadCount; q++)
            {
                Mark(_last.Bounds[q]);
            }

            if (TooMuchChanged())
            {
                _changed = bounds;
                WholeFrames++;
                CountBusy();
            }
            else
            {
                PartFrames++;
                _busy = 0;
            }

            LastDrawn = _changed;
            DrawChanged(quads);
        }

        (_current, _last) = (_last, _current);
        _valid = completed;
        if (_inPlace)
        {
            return;
        }

        var image = _image!;

        // Copied by the driver where it can (on the software rasteriser a tenth less of the idle menu's CPU
        // than drawing the image as a quad).
        if (GlBlit.IsAvailable)
        {
            _device.SetRenderTarget(image);
            var source = GlBlit.CurrentFramebuffer();
            _device.SetRenderTarget(_target);
            GlBlit.Copy(source, image.Width, image.Height, flip: _target is null);
        }
        else
        {
            _device.SetRenderTarget(_target);
            _copy.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _copy.Draw(image, Vector2.Zero, Color.White);
            _copy.End();
        }

        quads.CountFill(image.Width * (double)image.Height);
    }

    /// <summary>Makes the next frame whole.</summary>
    public void Forget() => _valid = false;

    public void Dispose()
    {
        _image?.Dispose();
        _copy.Dispose();
    }

    private void CountBusy()
    {
        if (++_busy >= BusyFrames)
        {
            _rest = RestFrames;
        }
    }

    private static bool IsEmpty(Rectangle r) => r.Width <= 0 || r.Height <= 0;

    private bool TooMuchChanged() =>
        !IsEmpty(_changed) && _changed.Width * (float)_changed.Height > WholeShare * _width * _height;

    private void Mark(Rectangle place)
    {
        if (!IsEmpty(place))
        {
            _changed = IsEmpty(_changed) ? place : Rectangle.Union(_changed, place);
        }
    }

    /// <summary>Marks every quad of run <paramref name="r"/> that is not as the last frame had it, in its old place and its new one.</summary>
    private void Compare(int r)
    {
        ref readonly var run = ref _current.Runs[r];
        var end = run.First + run.Count;
        var last = _last;

        // The common case: the same quads as last frame, from one run of the same kind.
        if (end <= last.QuadCount && last.QuadRun[run.First] == last.QuadRun[end - 1]
            && last.Runs[last.QuadRun[run.First]].SameKind(run)
            && _current.Bytes(run.First, run.Count).SequenceEqual(last.Bytes(run.First, run.Count)))
        {
            return;
        }

        for (var q = run.First; q < end; q++)
        {
            if (q >= last.QuadCount)
            {
                Mark(_current.Bounds[q]);
            }
            else if (!last.Runs[last.QuadRun[q]].SameKind(run) || !_current.Bytes(q, 1).SequenceEqual(last.Bytes(q, 1)))
            {
                Mark(_current.Bounds[q]);
                Mark(last.Bounds[q]);
            }
        }
    }

    /// <summary>Clears the changed rectangle and draws into it, in order, every quad of the frame that reaches it.</summary>
    private void DrawChanged(QuadBatch quads)
    {
        if (IsEmpty(_changed) || !quads.Begin(_changed))
        {
            return;
        }

        var c = _changed;
        _fill[0] = new VertexPositionColorTexture(new Vector3(c.Left, c.Top, 0f), _clear, Vector2.Zero);
        _fill[1] = new VertexPositionColorTexture(new Vector3(c.Right, c.Top, 0f), _clear, Vector2.Zero);
        _fill[2] = new VertexPositionColorTexture(new Vector3(c.Right, c.Bottom, 0f), _clear, Vector2.Zero);
        _fill[3] = new VertexPositionColorTexture(new Vector3(c.Left, c.Bottom, 0f), _clear, Vector2.Zero);
        quads.Send(_white, true, _fill, 0, 1);
        for (var r = 0; r < _current.RunCount; r++)
        {
            ref readonly var run = ref _current.Runs[r];
            var clip = Rectangle.Intersect(run.Clip, c);
            if (IsEmpty(clip))
            {
                continue;
            }

            _device.ScissorRectangle = clip;
            var end = run.First + run.Count;
            var from = -1;
            for (var q = run.First; q <= end; q++)
            {
                var reaches = q < end && _current.Bounds[q].Intersects(c);
                if (reaches && from < 0)
                {
                    from = q;
                }
                else if (!reaches && from >= 0)
                {
                    quads.Send(run.Texture, run.Nearest, _current.Vertices, from, q - from);
                    from = -1;
                }
            }
        }

        quads.End();
    }

    private readonly record struct Run(Texture2D Texture, bool Nearest, Rectangle Clip, int First, int Count)
    {
        public bool SameKind(in Run other) => ReferenceEquals(Texture, other.Texture) && Nearest == other.Nearest && Clip == other.Clip;
    }

    /// <summary>One frame's quads: their vertices, the place each covers (in target pixels, cut to its clip) and the run each came in.</summary>
    private sealed class FrameRecord
    {
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[1024 * 4];
        public Rectangle[] Bounds = new Rectangle[1024];
        public int[] QuadRun = new int[1024];
        public Run[] Runs = new Run[64];
        public int QuadCount;
        public int RunCount;

        public void Clear()
        {
            QuadCount = 0;
            RunCount = 0;
        }

        public ReadOnlySpan<byte> Bytes(int firstQuad, int quads) =>
            MemoryMarshal.AsBytes(Vertices.AsSpan(firstQuad * 4, quads * 4));

        /// <summary>Adds a run and says its index.</summary>
        public int Add(Texture2D texture, bool nearest, Rectangle clip, VertexPositionColorTexture[] vertices, int count)
        {
            var first = QuadCount;
            if (Bounds.Length < first + count)
            {
                var size = Math.Max(Bounds.Length * 2, first + count);
                Array.Resize(ref Bounds, size);
                Array.Resize(ref QuadRun, size);
                Array.Resize(ref Vertices, size * 4);
            }

            if (Runs.Length == RunCount)
            {
                Array.Resize(ref Runs, RunCount * 2);
            }

            Array.Copy(vertices, 0, Vertices, first * 4, count * 4);
            for (var q = 0; q < count; q++)
            {
                Bounds[first + q] = Place(Vertices.AsSpan((first + q) * 4, 4), clip);
                QuadRun[first + q] = RunCount;
            }

            Runs[RunCount] = new Run(texture, nearest, clip, first, count);
            QuadCount += count;
            return RunCount++;
        }

        /// <summary>The whole pixels a quad can touch, a pixel more all round, inside its clip.</summary>
        private static Rectangle Place(ReadOnlySpan<VertexPositionColorTexture> quad, Rectangle clip)
        {
            var (min, max) = QuadBounds.Of(quad[0], quad[1], quad[2], quad[3]);

            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                return clip;
            }

            // Clamped before converting, so a quad far off the target cannot overflow the integers.
            var left = (int)MathF.Floor(Math.Clamp(min.X, clip.Left - 1, clip.Right + 1)) - 1;
            var top = (int)MathF.Floor(Math.Clamp(min.Y, clip.Top - 1, clip.Bottom + 1)) - 1;
            var right = (int)MathF.Ceiling(Math.Clamp(max.X, clip.Left - 1, clip.Right + 1)) + 1;
            var bottom = (int)MathF.Ceiling(Math.Clamp(max.Y, clip.Top - 1, clip.Bottom + 1)) + 1;
            var place = Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), clip);
            return IsEmpty(place) ? Rectangle.Empty : place;
        }
    }
}
