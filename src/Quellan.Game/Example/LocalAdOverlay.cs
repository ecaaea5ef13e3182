using Quellan.Engine;

namespace Quellan.Game;

/// <summary>The local network's video on screen: a countdown, and a close button that always works but pays only at zero.</summary>
public sealed class LocalAdOverlay : Component
{
    public float Remaining;
    public bool Watched;
    public bool CloseRequested;

    public static LocalAdOverlay Create(Scene scene, float seconds)
    {
        using var scope = scene.BeginConstruction();
        var o = scene.CreateObject("localAdOverlay");
        var overlay = o.AddComponent<LocalAdOverlay>();
        overlay.Remaining = seconds;
        return overlay;
    }

    /// <summary>The close button's handler.</summary>
    public void Close() => CloseRequested = true;

    /// <summary>Counts real time down; true on the tick the video finishes.</summary>
    internal bool Tick(float realSeconds)
    {
        if (Watched)
        {
            return false;
        }

        Remaining = MathF.Max(0f, Remaining - realSeconds);
        if (Remaining > 0f)
        {
            return false;
        }

        Watched = true;
        return true;
    }
}
