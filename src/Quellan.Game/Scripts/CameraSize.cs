using Quellan.Engine;
using Quellan.Engine.Rendering;

namespace Quellan.Game;

/// <summary>Fits the camera's height to the screen once: taller screens see more of the board, none sees less than the design.</summary>
public sealed class CameraSize : Component
{
    /// <summary>Half the visible height on the 9:16 design screen, and the least any screen gets.</summary>
    public const float MinOrthographicSize = 5.3f;

    // Half-height gained per unit of aspect ratio below 1:2, and the half-height at 1:2.
    private const double SizePerAspect = -11.66;
    private const double SizeAtHalf = 6.0;

    public float screenAspectRatio;

    /// <summary>The orthographic size for a screen of width / height <paramref name="aspect"/>.</summary>
    public static float SizeFor(float aspect)
    {
        var s = (float)(((aspect - 0.5) * SizePerAspect) + SizeAtHalf);
        return Math.Max(s, MinOrthographicSize);
    }

    protected override void Start()
    {
        var screen = Runtime.Screen;
        screenAspectRatio = (float)screen.Width / screen.Height;
        GetComponent<Camera>()?.OrthographicSize = SizeFor(screenAspectRatio);
    }
}
