using Quellan.Engine.Rendering;

namespace Quellan.Engine.UI;

/// <summary>
/// Draws a sprite over its rectangle, tinted by <see cref="Graphic.Color"/>; with no sprite, a plain
/// rectangle of that colour. Sliced images keep their border (in sprite pixels times
/// <see cref="BorderScale"/> canvas units) and shrink it evenly when the rectangle is too small for it.
/// </summary>
public class Image : Graphic
{
    public const int MaxSlices = 9;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Nine-slice margins of <see cref="Sprite"/>, used when <see cref="Type"/> is sliced.</summary>
    public SpriteBorder Border { get; set; }

    /// <summary>Canvas units per sprite pixel for the border.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Simple images only: fit the sprite inside the rectangle at its own proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (one canvas unit per pixel).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.SizeDelta = new System.Numerics.Vector2(s.Width, s.Height);
        }
    }

    /// <summary>
    /// The pieces to draw for the last laid-out rectangle, written to <paramref name="slices"/> (room for
    /// <see cref="MaxSlices"/>); returns how many. Empty pieces are left out.
    /// </summary>
    public int GetSlices(Span<ImageSlice> slices)
    {
        var r = RectTransform.LayoutRect;
        var s = Sprite;
        if (s is null)
        {
            slices[0] = new ImageSlice(r, 0f, 0f, 0f, 0f);
            return 1;
        }

        if (Type == ImageType.Simple || Border.IsZero)
        {
            if (PreserveAspect && s.Width > 0 && s.Height > 0 && r.Width > 0f && r.Height > 0f)
            {
                var scale = MathF.Min(r.Width / s.Width, r.Height / s.Height);
                var w = s.Width * scale;
                var h = s.Height * scale;
                r = new Rect(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
            }

            slices[0] = new ImageSlice(r, s.X, s.Y, s.Width, s.Height);
            return 1;
        }

        var b = Border;
        var left = b.Left * BorderScale;
        var right = b.Right * BorderScale;
        var bottom = b.Bottom * BorderScale;
        var top = b.Top * BorderScale;
        var fitX = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        var fitY = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> dx = [r.X, r.X + left, r.Right - right, r.Right];
        Span<float> dy = [r.Top, r.Top - top, r.Y + bottom, r.Y];
        Span<float> sx = [s.X, s.X + b.Left, s.X + s.Width - b.Right, s.X + s.Width];
        Span<float> sy = [s.Y, s.Y + b.Top, s.Y + s.Height - b.Bottom, s.Y + s.Height];
        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row] - dy[row + 1];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                slices[n++] = new ImageSlice(
                    new Rect(dx[col], dy[row + 1], w, h),
                    sx[col],
                    sy[row],
                    sx[col + 1] - sx[col],
                    sy[row + 1] - sy[row]);
            }
        }

        return n;
    }
}
