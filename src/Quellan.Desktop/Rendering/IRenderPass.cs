namespace Quellan.Desktop.Rendering;

/// <summary>
/// One step of drawing a frame. <see cref="SceneRenderer"/> runs its passes in list order, each with the
/// same <see cref="RenderContext"/>; a pass begins and ends its own runs of the quad batch.
/// </summary>
public interface IRenderPass
{
    void Draw(RenderContext context);
}
