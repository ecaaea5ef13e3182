/*
 * Gathers the scene's active, non-empty text meshes on each draw, sorts them back to front and
 * draws each as a string in target pixels. Draw drives it all: Collect refills the shared list,
 * LoadFonts opens the font when text first needs it, and DrawText runs per item between
 * BeginPixels and the batch's End. The font system is kept from frame to frame until Dispose,
 * while the list is rebuilt each time.
 */
using FontStashSharp;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws world text (<see cref="TextMesh"/>) straight through FontStashSharp at the text's pixel size,
/// after the sprites. A stand-in until world text is drawn from the engine's own text layout; with no
/// font file found it logs one warning and draws no text.
/// </summary>
public sealed class InterimWorldTextPass : IRenderPass, IDisposable
{
    /// <summary>
    /// Glyphs are requested at no more than this size; larger text is stretched instead, so 400
    /// pixels becomes size 256 at scale 1.5625.
    /// </summary>
    private const int MaxFontPixels = 256;

    // Outline offsets in pixels around each glyph, for legibility on bright bricks.
    private static readonly XnaVector2[] OutlineOffsets =
    [
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    ];

    /// <summary>
    /// Sequence is the item's place in the scene walk; it settles equal layers and orders, because
    /// List.Sort does not keep ties in order.
    /// </summary>
    private readonly List<(int Layer, int Order, int Sequence, TextMesh Text)> _items = [];
    private readonly string? _fontPath;
    private FontSystem? _fonts;
    /// <summary>
    /// Set before the search, so a missing font costs one lookup and one warning rather than one
    /// per frame.
    /// </summary>
    private bool _fontTried;

    /// <param name="fontPath">The TTF to use; null looks for the game's font, then a common system font.</param>
    public InterimWorldTextPass(string? fontPath = null) => _fontPath = fontPath;

    public void Draw(RenderContext context)
    {
        if (context.Camera is null)
        {
            return;
        }

        Collect(context.Runtime);
        // BeginPixels comes last so the batch is begun only when there is text and a font; once it
        // returns true, End below must run.
        if (_items.Count == 0 || LoadFonts() is not { } fonts || !context.BeginPixels(context.WorldClip))
        {
            return;
        }

        foreach (var (_, _, _, text) in _items)
        {
            DrawText(context, fonts, text);
        }

        context.Batch.End();
        _items.Clear();
    }

    public void Dispose() => _fonts?.Dispose();

    private static void DrawText(RenderContext context, FontSystem fonts, TextMesh mesh)
    {
        var transform = mesh.Transform;
        var pixels = mesh.CharacterSize * MathF.Abs(transform.LossyScale.Y) * context.WorldPixelsPerUnit;
        // The negated test turns away NaN along with text under one pixel, and so keeps fontSize
        // at 1 or more for the division below.
        if (!(pixels >= 1f))
        {
            return;
        }

        // Whole sizes let nearby text sizes share one font, and scale makes up the difference:
        // 20.4 pixels gives size 20 at scale 1.02.
        var fontSize = MathF.Min(MathF.Round(pixels), MaxFontPixels);
        var font = fonts.GetFont(fontSize);
        var scale = new XnaVector2(pixels / fontSize);
        var size = font.MeasureString(mesh.Text);
        // Measured before scaling, as scale and rotation are applied about this origin: an 80 by
        // 20 string anchored UpperRight gets (80, 0).
        var origin = new XnaVector2(size.X * HorizontalFraction(mesh.Anchor), size.Y * VerticalFraction(mesh.Anchor));
        var position = context.WorldToTargetPoint(transform.Position);
        // Degrees to radians, with the sign turned because y runs down in target pixels: 90
        // becomes -π/2.
        var rotation = -transform.Rotation * (MathF.PI / 180f);

        if (mesh.Outline.A > 0f)
        {
            var outline = ColorConversion.ToPremultiplied(mesh.Outline);
            // The copies go first so the fill lands on top; offsets are added to the position, so
            // neither scale nor rotation changes them.
            foreach (var offset in OutlineOffsets)
            {
                font.DrawText(context.Batch, mesh.Text, position + offset, outline, rotation, origin, scale);
            }
        }

        var color = ColorConversion.ToPremultiplied(mesh.Color);
        font.DrawText(context.Batch, mesh.Text, position, color, rotation, origin, scale);
        // A second copy one pixel to the right thickens the strokes by the same amount at every
        // text size.
        if (mesh.Bold)
        {
            font.DrawText(context.Batch, mesh.Text, position + new XnaVector2(1f, 0f), color, rotation, origin, scale);
        }
    }

    private static float HorizontalFraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };

    private static float VerticalFraction(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };

    private void Collect(GameRuntime runtime)
    {
        _items.Clear();
        var screen = runtime.Screen;
        var objects = runtime.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsAlive || !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is TextMesh { IsActiveAndEnabled: true } t && t.Text.Length > 0)
                {
                    _items.Add((screen.SortingLayerIndex(t.SortingLayerName), t.SortingOrder, _items.Count, t));
                }
            }
        }

        _items.Sort(static (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
            {
                c = a.Order.CompareTo(b.Order);
            }

            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
    }

    private FontSystem? LoadFonts()
    {
        if (_fontTried)
        {
            return _fonts;
        }

        _fontTried = true;
        var path = _fontPath ?? FindFont();
        if (path is null || !File.Exists(path))
        {
            Log.Warning("No font file found: world text is not drawn.");
            return null;
        }

        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(path));
        return _fonts;
    }

    /// <summary>
    /// Tries the folders beside the program, then assets/fonts in each folder upwards, then system
    /// fonts; the first existing file wins, and null means none was found.
    /// </summary>
    private static string? FindFont()
    {
        const string GameFont = "Quellan-Sans.ttf";
        string[] besideProgram = [Path.Combine("fonts", GameFont), Path.Combine("assets", "fonts", GameFont)];
        foreach (var relative in besideProgram)
        {
            var p = Path.Combine(AppContext.BaseDirectory, relative);
            if (File.Exists(p))
            {
                return p;
            }
        }

        // Running from a checkout: the font sits under assets/ at the repository root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "fonts", GameFont);
            if (File.Exists(p))
            {
                return p;
            }
        }

        string[] system =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "arial.ttf"),
        ];
        return system.FirstOrDefault(File.Exists);
    }
}
