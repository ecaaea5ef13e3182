using Microsoft.Xna.Framework;

namespace Quellan.Desktop.Rendering;

/// <summary>
/// Fills the camera's viewport with its background colour; the letterbox bars stay black. Nothing to do
/// when the frame's clear painted the background already.
/// </summary>
public sealed class CameraClearPass : IRenderPass
{
    public void Draw(RenderContext context)
    {
        if (context.BackgroundCleared || context.Camera is not { } camera || !context.Quads.Begin(context.WorldClip))
        {
            return;
        }

        var clip = context.WorldClip;
        context.Quads.Draw(
            context.WhitePixel,
            new Vector2(clip.Left, clip.Top),
            new Vector2(clip.Right, clip.Bottom),
            Vector2.Zero,
            Vector2.One,
            ColorConversion.ToOpaque(camera.Background),
            nearest: true);
        context.Quads.End();
    }
}
