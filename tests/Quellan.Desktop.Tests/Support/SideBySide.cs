using Quellan.Desktop.Rendering;
using Quellan.Engine;
using RenderTarget2D = Microsoft.Xna.Framework.Graphics.RenderTarget2D;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Quellan.Desktop.Tests.Support;

/// <summary>
/// Two renderers drawing the same frames, one drawing everything and one taking a shortcut, whose pictures
/// must be equal pixel for pixel in every frame.
/// </summary>
public static class SideBySide
{
    /// <summary>
    /// Runs each step, draws its frame with both renderers into targets of <paramref name="width"/> ×
    /// <paramref name="height"/>, asserts the pictures equal, then calls <paramref name="afterFrame"/> with
    /// the frame's number. Leaves the window as the render target.
    /// </summary>
    public static void Draw(
        OffscreenDevice d,
        GameRuntime runtime,
        SceneRenderer everything,
        SceneRenderer shortcut,
        IReadOnlyList<Action> steps,
        int width,
        int height,
        Action<int> afterFrame)
    {
        using var a = new RenderTarget2D(d.Device, width, height);
        using var b = new RenderTarget2D(d.Device, width, height);
        var pa = new XnaColor[width * height];
        var pb = new XnaColor[width * height];
        var letterbox = Letterbox.Fit(width, height);
        for (var i = 0; i < steps.Count; i++)
        {
            steps[i]();
            everything.Draw(runtime, a, letterbox);
            shortcut.Draw(runtime, b, letterbox);
            d.Device.SetRenderTarget(null);
            a.GetData(pa);
            b.GetData(pb);
            var differing = 0;
            for (var p = 0; p < pa.Length; p++)
            {
                if (pa[p] != pb[p])
                {
                    differing++;
                }
            }

            Assert.True(differing == 0, $"frame {i}: {differing} pixels differ from the frame drawn with everything");
            afterFrame(i);
        }
    }
}
