using Microsoft.Xna.Framework.Graphics;
using Quellan.Engine;
using Quellan.Engine.Text;

namespace Quellan.Desktop.Text;

/// <summary>
/// The glyphs of each font face a text was laid out with, made the first time the face is drawn, all in
/// one atlas. Only faces read through FontStashSharp have glyphs: text laid out with another face (the
/// headless stand-in) is not drawn, and a warning says so once.
/// </summary>
public sealed class GlyphSources(GraphicsDevice device) : IDisposable
{
    private readonly Dictionary<IFontMetrics, FontStashGlyphSource?> _sources = new(ReferenceEqualityComparer.Instance);

    public GlyphAtlas Atlas { get; } = new(device);

    public FontStashGlyphSource? For(IFontMetrics face)
    {
        if (!_sources.TryGetValue(face, out var source))
        {
            if (face is FontStashFontMetrics fontStash)
            {
                source = new FontStashGlyphSource(fontStash, Atlas);
            }
            else
            {
                Log.Warning($"Text laid out with {face.GetType().Name} has no glyphs to draw; register a TrueType font (see {nameof(GameFont)}).");
            }

            _sources.Add(face, source);
        }

        return source;
    }

    /// <summary>
    /// Called between frames: glyphs of sizes no longer shown (after a resize, say) are dropped once the
    /// atlas outgrows its pages, and the ones still shown are made again as they are drawn.
    /// </summary>
    public void EndFrame()
    {
        if (Atlas.IsOverfull)
        {
            Atlas.Clear();
        }
    }

    public void Dispose() => Atlas.Dispose();
}
