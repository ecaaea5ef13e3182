namespace Quellan.Desktop.Rendering;

/// <summary>Fills the camera's viewport with its background colour; the letterbox bars stay black.</summary>
public sealed class CameraClearPass : IRenderPass
{
    public void Draw(RenderContext context)
    {
        if (context.Camera is not { } camera || !context.BeginPixels(context.WorldClip))
        {
            return;
        }

        context.Batch.Draw(context.WhitePixel, context.WorldClip, ColorConversion.ToOpaque(camera.Background));
        context.Batch.End();
    }
}
