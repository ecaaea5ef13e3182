namespace Quellan.Engine.Rendering;

/// <summary>The game's drawing area in pixels, set by the backend (the window's size) or a test.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Names of sorting layers, back to front.</summary>
    public List<string> SortingLayers { get; } = ["Default"];

    public int SortingLayerIndex(string name)
    {
        var i = SortingLayers.IndexOf(name);
        return i < 0 ? 0 : i;
    }
}
