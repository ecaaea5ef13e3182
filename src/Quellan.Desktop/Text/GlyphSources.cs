using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Text;

namespace Quellan.Desktop.Text;

/// <summary>
/// The glyph atlas of each font face a text was laid out with, made the first time the face is drawn.
/// Only faces read through FontStashSharp have one: text laid out with another face (the headless
/// stand-in) is not drawn, and a warning says so once.
/// </summary>
public sealed class GlyphSources(GraphicsDevice device)
{
    private readonly Dictionary<IFontMetrics, FontStashGlyphSource?> _sources = new(ReferenceEqualityComparer.Instance);

    public FontStashGlyphSource? For(IFontMetrics face)
    {
        if (!_sources.TryGetValue(face, out var source))
        {
            if (face is FontStashFontMetrics fontStash)
            {
                source = new FontStashGlyphSource(fontStash, device);
            }
            else
            {
                Log.Warning($"Text laid out with {face.GetType().Name} has no glyphs to draw; register a TrueType font (see {nameof(GameFont)}).");
            }

            _sources.Add(face, source);
        }

        return source;
    }
}
