namespace Quellan.Desktop.Rendering;

/// <summary>
/// One step of drawing a frame. <see cref="SceneRenderer"/> runs its passes in list order, each with the
/// same <see cref="RenderContext"/>; a pass begins and ends its own runs of the quad batch.
/// </summary>
public interface IRenderPass
{
    /// <summary>
    /// Before any pass draws: tells the quad batch's occlusion where this pass will paint opaque
    /// rectangles over what earlier passes drew. Most passes paint none.
    /// </summary>
    void FindOccluders(RenderContext context)
    {
    }

    void Draw(RenderContext context);
}
