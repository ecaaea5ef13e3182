using System.Numerics;
using Quellan.Engine.UI;

namespace Quellan.Engine.Tests.UI;

/// <summary>
/// A runtime with an overlay canvas on a 1080 × 1920 screen, so one canvas unit is one pixel and the
/// canvas's lower-left corner is the screen's origin. Pointer taps go through the real input.
/// </summary>
internal sealed class UIFixture : IDisposable
{
    public const double FrameTime = 1.0 / 60.0;

    public UIFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Runtime = new GameRuntime(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true });
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight;
        CanvasObject = Runtime.Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public GameRuntime Runtime { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UISystem UI => Runtime.UI;

    /// <summary>A UI object with a rectangle whose lower-left corner sits at (x, y) of its parent's lower-left corner.</summary>
    public RectTransform Element(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var o = Runtime.Scene.CreateObject(name, parent ?? CanvasObject.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public Button Button(string name, float x, float y, float width, float height, Transform? parent = null)
    {
        var rt = Element(name, x, y, width, height, parent);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public void Frame() => Runtime.Frame(FrameTime);

    public void Press(Vector2 at)
    {
        Runtime.Input.Pointer.Feed(at, true);
        Frame();
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.Pointer.Feed(at, false);
        Frame();
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    public void Dispose() => Runtime.Dispose();
}
