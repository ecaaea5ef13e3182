using System.Numerics;
using Quellan.Engine.Input;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;

namespace Quellan.Engine.UI;

/// <summary>
/// The runtime's UI: the canvases and their layout, the pointer's taps on controls, the selected control,
/// the fonts, and world-text layouts. The runtime lays the canvases out at the start of the Update phase,
/// just before it hands the pointer to the controls, and again at the end of the frame for the renderer;
/// see the frame order in <see cref="Scene"/>. A press that begins on a graphic taking the pointer is
/// marked taken (<see cref="Input.PointerInput.Taken"/>), so gameplay, which sees the same pointer, leaves
/// it alone. A key press clicks the control that has it as a shortcut and is taken the same way: the
/// topmost canvas with such a control decides, and in it the first such control in drawing order above
/// any graphic that covers the whole screen (a panel's backdrop): keys reach what a tap could reach.
/// The keys' focus moves between those same controls (see UISystem.Focus.cs).
/// </summary>
public sealed partial class UISystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _enabled = [];
    private readonly List<Canvas> _roots = [];
    private readonly PointerEventData _event = new();
    private Component? _hover;
    private Component? _press;
    private Graphic? _hit;
    private Vector2 _hitPoint;
    private GameObject? _selected;

    internal UISystem(GameRuntime runtime)
    {
        _runtime = runtime;
        Fonts = new FontLibrary();
        WorldText = new WorldTextLayouts(Fonts);
    }

    public FontLibrary Fonts { get; }

    /// <summary>Layouts of the scene's <see cref="TextMesh"/> objects, for the renderer.</summary>
    public WorldTextLayouts WorldText { get; }

    /// <summary>
    /// The root canvases in drawing order, back to front, as of the last layout: world canvases first (by
    /// sorting layer, then order), then overlay canvases by order.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>The control pressed last (null after a press on nothing selectable, or once it is destroyed).</summary>
    public GameObject? CurrentSelected => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>Whether the pointer was over a graphic that takes the pointer, at the last pointer pass.</summary>
    public bool IsPointerOverUI => _hit is not null;

    public void SetSelected(GameObject? selected) => _selected = selected;

    /// <summary>Places every object of every root canvas and rebuilds the label meshes that changed.</summary>
    public void UpdateLayout()
    {
        _roots.Clear();
        for (var i = 0; i < _enabled.Count; i++)
        {
            var canvas = _enabled[i];
            canvas.IsRoot = canvas.HasNoCanvasAbove();
            if (canvas.IsRoot)
            {
                InsertInDrawOrder(canvas);
            }
            else
            {
                canvas.GraphicList.Clear();
            }
        }

        for (var i = 0; i < _roots.Count; i++)
        {
            LayoutCanvas(_roots[i]);
        }

        RefreshFocus();
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => Raycast(screen, out _);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Once per frame, before the updates: the pointer's hover, press, selection and clicks, then the keys' shortcuts.</summary>
    internal void ProcessInput()
    {
        ProcessPointer();
        ProcessFocusStick();
        ProcessKeys();
    }

    /// <summary>The control that <paramref name="key"/> would click now, or null.</summary>
    public Selectable? ShortcutTarget(Key key)
    {
        for (var ci = _roots.Count - 1; ci >= 0; ci--)
        {
            var canvas = _roots[ci];
            if (!canvas.Interactive || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            Selectable? found = null;
            var graphics = canvas.GraphicList;
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (HandlerFor(g) is Selectable { IsInteractable: true } s && s.HasShortcut(key))
                {
                    found = s;
                }

                if (CoversScreen(canvas, g))
                {
                    return found;
                }
            }

            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void ProcessPointer()
    {
        UpdateLayout();
        var input = _runtime.Input.Pointer;
        var position = input.Position;
        _hit = input.Enabled ? Raycast(position, out _hitPoint) : null;
        var target = _hit is null ? null : HandlerFor(_hit);

        var previousHover = _hover;
        _hover = target;
        if (input.Pressed)
        {
            _press = target;
            _event.PressPosition = position;
            if (_hit is not null)
            {
                input.Take();
            }

            PointerPressed(target);

            _selected = target is Selectable { IsInteractable: true } s ? s.GameObject : null;
        }

        Component? clicked = null;
        Component? released = null;
        if (input.Released)
        {
            released = _press;
            if (_press is not null && ReferenceEquals(_press, target) && _press.IsActiveAndEnabled && _press.GameObject.IsAlive)
            {
                clicked = _press;
            }

            _press = null;
        }

        ShowState(previousHover, input.Held);
        ShowState(target, input.Held);
        ShowState(_press, input.Held);
        ShowState(released, input.Held);

        if (clicked is not null)
        {
            Dispatch(clicked, position);
        }
    }

    private void ProcessKeys()
    {
        var keys = _runtime.Input.Keys;
        if (!keys.AnyPressed)
        {
            return;
        }

        // A press this frame may have changed the screen since the layout.
        RefreshFocus();
        var focusWasShown = IsFocusShown;
        foreach (var key in AllKeys)
        {
            if (keys.WasPressed(key) && ProcessFocusKey(keys, key, focusWasShown))
            {
                continue;
            }

            if (keys.WasPressed(key) && ShortcutTarget(key) is { } control)
            {
                keys.Take(key);
                Dispatch(control, _runtime.Input.Pointer.Position);
            }
        }
    }

    private bool CoversScreen(Canvas canvas, Graphic g)
    {
        if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
        {
            return false;
        }

        var rt = g.RectTransform;
        var w = _runtime.Screen.Width - 0.5f;
        var h = _runtime.Screen.Height - 0.5f;
        return rt.ContainsWorldPoint(new Vector2(0.5f, 0.5f)) && rt.ContainsWorldPoint(new Vector2(w, 0.5f))
            && rt.ContainsWorldPoint(new Vector2(0.5f, h)) && rt.ContainsWorldPoint(new Vector2(w, h));
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_enabled.Contains(canvas))
        {
            _enabled.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _enabled.Remove(canvas);
        _roots.Remove(canvas);
    }

    private void ShowState(Component? c, bool held)
    {
        if (c is Selectable s)
        {
            var over = ReferenceEquals(s, _hover);
            s.SetPointerState(over, over && held && ReferenceEquals(s, _press));
        }
    }

    private void Dispatch(Component target, Vector2 position)
    {
        try
        {
            switch (target)
            {
                case Selectable s:
                    s.Click();
                    break;
                case Label label:
                    label.RectTransform.TryWorldToLocal(_hitPoint, out var local);
                    label.Click(local);
                    break;
                case IPointerClickHandler handler:
                    _event.Position = position;
                    _event.Target = target.GameObject;
                    _event.HitGraphic = _hit;
                    handler.OnPointerClick(_event);
                    break;
            }
        }
        catch (Exception e) when (!_runtime.ThrowComponentExceptions)
        {
            Log.Error($"Click on '{target.GameObjectOrNull?.Name}': {e}");
        }
    }

    /// <summary>The nearest control at or above the hit graphic's object, within its canvas.</summary>
    private static Component? HandlerFor(Graphic hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (c.IsActiveAndEnabled && (c is Selectable or IPointerClickHandler || (c is Label label && label.ReceivesClicks)))
                {
                    return c;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true })
            {
                break;
            }
        }

        return null;
    }

    private Graphic? Raycast(Vector2 screen, out Vector2 point)
    {
        Camera? main = null;
        var mainLooked = false;
        for (var ci = _roots.Count - 1; ci >= 0; ci--)
        {
            var canvas = _roots[ci];
            if (!canvas.Interactive || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            Vector2 p;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                p = screen;
            }
            else
            {
                var camera = canvas.WorldCamera;
                if (camera is null)
                {
                    if (!mainLooked)
                    {
                        main = Camera.Main(_runtime.Scene);
                        mainLooked = true;
                    }

                    camera = main;
                }

                if (camera is null)
                {
                    continue;
                }

                var w = camera.ScreenToWorldPoint(screen);
                p = new Vector2(w.X, w.Y);
            }

            var graphics = canvas.GraphicList;
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (g.RaycastTarget && g.IsActiveAndEnabled && g.RectTransform.ContainsWorldPoint(p))
                {
                    point = p;
                    return g;
                }
            }
        }

        point = default;
        return null;
    }

    private void InsertInDrawOrder(Canvas canvas)
    {
        // Insertion sort keeps equal keys in the order the canvases were enabled.
        var i = _roots.Count;
        while (i > 0 && Compare(_roots[i - 1], canvas) > 0)
        {
            i--;
        }

        _roots.Insert(i, canvas);
    }

    private int Compare(Canvas a, Canvas b)
    {
        var aOverlay = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        var bOverlay = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (aOverlay != bOverlay)
        {
            return aOverlay ? 1 : -1;
        }

        if (!aOverlay)
        {
            var layers = _runtime.Screen.SortingLayerIndex(a.SortingLayerName).CompareTo(_runtime.Screen.SortingLayerIndex(b.SortingLayerName));
            if (layers != 0)
            {
                return layers;
            }
        }

        return a.SortingOrder.CompareTo(b.SortingOrder);
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.RectTransform;
        var t = canvas.Transform;
        Vector2 size;
        Matrix3x2 m;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var screen = _runtime.Screen;
            var s = Canvas.ScaleFor(canvas.ReferenceResolution, canvas.MatchMode, screen.Width, screen.Height);
            canvas.ScaleFactor = s;
            size = new Vector2(screen.Width / s, screen.Height / s);
            var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);

            // The canvas object mirrors the screen, so transform positions below it read in screen pixels.
            var position = t.Position;
            if (position.X != centre.X || position.Y != centre.Y)
            {
                t.Position = new Vector3(centre, position.Z);
            }

            var scale = new Vector3(s, s, 1f);
            if (t.LocalScale != scale)
            {
                t.LocalScale = scale;
            }

            if (t.LocalRotation != 0f)
            {
                t.LocalRotation = 0f;
            }

            m = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(centre);
        }
        else
        {
            canvas.ScaleFactor = 1f;
            size = rt.SizeDelta;
            var p = t.Position;
            var scale = t.LossyScale;
            m = Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(t.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }

        var rect = new Rect(-rt.Pivot * size, size);
        rt.SetLayout(rect, m, canvas);
        var list = canvas.GraphicList;
        list.Clear();
        Visit(canvas.GameObject, rect, m, canvas, list);
    }

    private void Visit(GameObject o, Rect rect, Matrix3x2 m, Canvas canvas, List<Graphic> list)
    {
        var components = o.Components;
        GridLayoutGroup? grid = null;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Graphic g)
            {
                list.Add(g);
                if (g is Label label)
                {
                    Refresh(label, rect);
                }
            }
            else if (c is GridLayoutGroup group)
            {
                grid = group;
            }
        }

        grid?.Arrange(rect);

        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var ct = t.GetChild(i);
            var co = ct.GameObject;
            if (!co.ActiveSelf || !co.IsAlive)
            {
                continue;
            }

            var crt = co.GetComponent<RectTransform>() ?? RectTransformFor(co);
            if (crt is null)
            {
                continue;
            }

            var size = crt.SizeIn(rect.Size);
            var crect = new Rect(-crt.Pivot * size, size);
            var pivot = crt.PivotIn(rect);
            var lp = ct.LocalPosition;
            if (lp.X != pivot.X || lp.Y != pivot.Y)
            {
                ct.LocalPosition = new Vector3(pivot, lp.Z);
            }

            var scale = ct.LocalScale;
            var local = Matrix3x2.CreateScale(scale.X, scale.Y);
            if (ct.LocalRotation != 0f)
            {
                local *= Matrix3x2.CreateRotation(ct.LocalRotation * (MathF.PI / 180f));
            }

            local *= Matrix3x2.CreateTranslation(pivot);
            var cm = local * m;
            crt.SetLayout(crect, cm, canvas);
            Visit(co, crect, cm, canvas, list);
        }
    }

    // A derived label's own text steps must not stop the frame, any more than a component's Update may.
    private void Refresh(Label label, Rect rect)
    {
        try
        {
            label.Refresh(rect);
        }
        catch (Exception e) when (!_runtime.ThrowComponentExceptions)
        {
            Log.Error($"{label.GetType().Name} on '{label.Name}': {e}");
        }
    }

    /// <summary>UI components work without a rectangle added by hand; anything else under a canvas is not UI.</summary>
    private static RectTransform? RectTransformFor(GameObject o)
    {
        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
        {
            switch (components[k])
            {
                case Graphic g:
                    return g.RectTransform;
                case Selectable or GridLayoutGroup:
                    return o.AddComponent<RectTransform>();
            }
        }

        return null;
    }
}
