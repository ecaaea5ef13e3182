using Quellan.Engine.UI;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Draws the overlay canvases over the world, back to front by sorting order, each canvas's graphics in
/// list order, clipped to the letterbox.
/// </summary>
public sealed class OverlayPass : IRenderPass
{
    private readonly CanvasDrawer _drawer = new() { TracksOcclusion = true };

    /// <summary>How many graphics the last frame drew.</summary>
    public int LastGraphicCount { get; private set; }

    /// <summary>How many glyph quads the last frame drew.</summary>
    public int LastGlyphCount { get; private set; }

    public void FindOccluders(RenderContext context)
    {
        _drawer.Position = 0;
        var canvases = context.Runtime.UI.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (Drawn(canvas))
            {
                _drawer.FindOccluders(context, canvas, context.ScreenToTarget, context.ScreenBounds);
            }
        }
    }

    public void Draw(RenderContext context)
    {
        _drawer.ResetCounts();
        _drawer.Position = 0;
        var canvases = context.Runtime.UI.Canvases;
        var begun = false;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!Drawn(canvas))
            {
                continue;
            }

            if (!begun && !context.Quads.Begin(context.ScreenBounds))
            {
                break;
            }

            begun = true;
            _drawer.Draw(context, canvas, context.ScreenToTarget);
        }

        if (begun)
        {
            context.Quads.End();
        }

        LastGraphicCount = _drawer.GraphicCount;
        LastGlyphCount = _drawer.Text.GlyphCount;
    }

    private static bool Drawn(Canvas canvas) =>
        canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsActiveAndEnabled && canvas.Graphics.Count > 0;
}
