using System.Numerics;
using Quellan.Engine.Input;
using Quellan.Engine.Rendering;

namespace Quellan.Engine.UI;

/// <summary>
/// The keys' focus: on a screen (the controls a tap could reach above a graphic that covers the whole
/// screen, such as a menu or a panel's backdrop) the arrows, the d-pad and the gamepad's stick move it to
/// the nearest control that way, Tab and Shift+Tab to the next and previous in reading order, and Enter,
/// Space or the pad's A press it. Play has no such screen, so there the arrows, the stick and Space stay
/// the game's. The focus shows from the first move until the pointer's next press (until then Enter
/// presses the screen's main button, as its shortcut); a control a panel covers gets it back when the
/// panel closes, and a pointer press moves it to the control pressed.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>Screen pixels per row when controls are put in reading order.</summary>
    private const float ReadingRowPixels = 24f;

    /// <summary>How far the gamepad's stick leans to move the focus one step, and how near the middle it must come back before the next.</summary>
    private const float StickLean = 0.6f;
    private const float StickRest = 0.3f;

    /// <summary>At most this many covered controls wait to get the focus back.</summary>
    private const int MaxCovered = 8;

    private static readonly Key[] PressKeys = [Key.Enter, Key.Space, Key.GamepadA];

    private static readonly (Key Key, Vector2 Direction)[] MoveKeys =
    [
        (Key.Up, Vector2.UnitY), (Key.GamepadDPadUp, Vector2.UnitY),
        (Key.Down, -Vector2.UnitY), (Key.GamepadDPadDown, -Vector2.UnitY),
        (Key.Left, -Vector2.UnitX), (Key.GamepadDPadLeft, -Vector2.UnitX),
        (Key.Right, Vector2.UnitX), (Key.GamepadDPadRight, Vector2.UnitX),
    ];

    private static readonly Comparison<Stop> ReadingOrder = static (a, b) =>
    {
        var rows = MathF.Round(b.Screen.Top / ReadingRowPixels).CompareTo(MathF.Round(a.Screen.Top / ReadingRowPixels));
        return rows != 0 ? rows : a.Screen.X.CompareTo(b.Screen.X);
    };

    private readonly List<Stop> _stops = [];
    private readonly List<Selectable> _covered = [];
    private Selectable? _focused;
    private Rect _focusedScreen;
    private Graphic? _screenCover;
    private bool _keysInUse;
    private bool _stickLeaning;
    private FocusRing? _ring;

    /// <summary>The control the keys would press, on the screen in front; null in play.</summary>
    public Selectable? Focused => _focused;

    /// <summary>A key moved the focus since the pointer's last press, and a control has it: the ring shows.</summary>
    public bool IsFocusShown => _keysInUse && _focused is not null;

    internal void SetFocusRing(FocusRing ring) => _ring = ring;

    internal void ClearFocusRing(FocusRing ring)
    {
        if (ReferenceEquals(_ring, ring))
        {
            _ring = null;
        }
    }

    /// <summary>Where a control with the focus stops, in screen pixels.</summary>
    private readonly record struct Stop(Selectable Control, Rect Screen);

    /// <summary>Finds the screen's controls again and keeps the focus on one of them, then fits the ring.</summary>
    private void RefreshFocus()
    {
        var lastCover = _screenCover;
        var screen = CollectStops();
        var vanished = false;
        if (_focused is not null && IndexOfStop(_focused) < 0)
        {
            if (_focused.IsActiveAndEnabled && _focused.GameObject.IsAlive)
            {
                Cover(_focused);
            }
            else
            {
                vanished = true;
            }

            _focused = null;
        }

        if (_focused is null && screen)
        {
            // A control that went from the screen still in front (a flag folded away) leaves the focus beside it.
            _focused = Uncovered() ?? (vanished && ReferenceEquals(lastCover, _screenCover) ? NearestTo(_focusedScreen) : null) ?? DefaultStop();
        }

        if (_focused is not null && IndexOfStop(_focused) is var at and >= 0)
        {
            _focusedScreen = _stops[at].Screen;
        }

        PlaceRing();
    }

    /// <summary>The focus's part of a key press; true when it took <paramref name="key"/>.</summary>
    private bool ProcessFocusKey(KeyInput keys, Key key, bool wasShown)
    {
        if (_focused is null)
        {
            return false;
        }

        if (key == Key.Tab)
        {
            keys.Take(key);
            _keysInUse = true;
            if (wasShown)
            {
                var back = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
                var i = IndexOfStop(_focused) + (back ? -1 : 1);
                _focused = _stops[(i + _stops.Count) % _stops.Count].Control;
            }

            return true;
        }

        foreach (var (move, direction) in MoveKeys)
        {
            if (move == key)
            {
                keys.Take(key);
                _keysInUse = true;
                if (wasShown)
                {
                    _focused = Nearest(direction) ?? _focused;
                }

                return true;
            }
        }

        if (wasShown && Array.IndexOf(PressKeys, key) >= 0)
        {
            keys.Take(key);
            _selected = _focused.GameObject;
            Dispatch(_focused, _runtime.Input.Pointer.Position);
            return true;
        }

        return false;
    }

    /// <summary>A lean of the gamepad's stick moves the focus like the d-pad, one step per lean.</summary>
    private void ProcessFocusStick()
    {
        var stick = _runtime.Input.LeftStick;
        var lean = stick.Length();
        if (lean < StickRest)
        {
            _stickLeaning = false;
            return;
        }

        // A lean held from play (where the stick aims) moves nothing until it has come back.
        if (_stickLeaning || lean < StickLean)
        {
            return;
        }

        _stickLeaning = true;
        if (_focused is null)
        {
            return;
        }

        var wasShown = IsFocusShown;
        _keysInUse = true;
        if (wasShown)
        {
            var direction = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
            _focused = Nearest(direction) ?? _focused;
        }
    }

    /// <summary>A pointer press hides the focus and leaves it on the control pressed, if it could have it.</summary>
    private void PointerPressed(Component? target)
    {
        _keysInUse = false;
        if (target is Selectable { Navigable: true, IsInteractable: true } s)
        {
            _focused = s;
        }
    }

    /// <summary>The screen's controls, in reading order; false when nothing covers the screen (play).</summary>
    private bool CollectStops()
    {
        _stops.Clear();
        _screenCover = null;
        Camera? camera = null;
        for (var ci = _roots.Count - 1; ci >= 0; ci--)
        {
            var canvas = _roots[ci];
            if (!canvas.Interactive || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var graphics = canvas.GraphicList;
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                {
                    continue;
                }

                if (HandlerFor(g) is Selectable { Navigable: true, IsInteractable: true } s && IndexOfStop(s) < 0)
                {
                    if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
                    {
                        camera ??= Camera.Main(_runtime.Scene);
                    }

                    _stops.Add(new Stop(s, ScreenRect(s, canvas, camera)));
                }

                if (CoversScreen(canvas, g))
                {
                    _screenCover = g;
                    _stops.Sort(ReadingOrder);
                    return true;
                }
            }
        }

        _stops.Clear();
        return false;
    }

    private static Rect ScreenRect(Selectable s, Canvas canvas, Camera? camera) =>
        s.GetComponent<RectTransform>() is { } rt ? ScreenRect(rt, canvas, camera) : default;

    private static Rect ScreenRect(RectTransform rt, Canvas canvas, Camera? camera)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = corner;
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay && camera is not null)
            {
                p = camera.WorldToScreenPoint(new Vector3(corner, 0f));
            }

            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }

    private int IndexOfStop(Selectable s)
    {
        for (var i = 0; i < _stops.Count; i++)
        {
            if (ReferenceEquals(_stops[i].Control, s))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The control Enter presses on this screen, else the first in reading order.</summary>
    private Selectable? DefaultStop()
    {
        if (_stops.Count == 0)
        {
            return null;
        }

        return ShortcutTarget(Key.Enter) is { } main && IndexOfStop(main) >= 0 ? main : _stops[0].Control;
    }

    private void Cover(Selectable s)
    {
        _covered.Remove(s);
        if (_covered.Count == MaxCovered)
        {
            _covered.RemoveAt(0);
        }

        _covered.Add(s);
    }

    /// <summary>The last covered control that is on the screen again; gone ones are forgotten on the way.</summary>
    private Selectable? Uncovered()
    {
        for (var i = _covered.Count - 1; i >= 0; i--)
        {
            var s = _covered[i];
            if (IndexOfStop(s) >= 0)
            {
                _covered.RemoveRange(i, _covered.Count - i);
                return s;
            }

            if (!s.IsActiveAndEnabled || !s.GameObject.IsAlive)
            {
                _covered.RemoveAt(i);
            }
        }

        return null;
    }

    private Selectable? NearestTo(Rect place)
    {
        Selectable? best = null;
        var bestDistance = float.MaxValue;
        foreach (var (control, at) in _stops)
        {
            var d = Vector2.DistanceSquared(at.Center, place.Center);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = control;
            }
        }

        return best;
    }

    /// <summary>
    /// The control to move to in <paramref name="direction"/>: the one whose edge is nearest that way, a
    /// control in line counting before one off to the side; none off the line by more than half as far as it lies ahead.
    /// </summary>
    private Selectable? Nearest(Vector2 direction)
    {
        var from = _stops[IndexOfStop(_focused!)].Screen;
        var across = new Vector2(direction.Y, -direction.X);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (control, to) in _stops)
        {
            var ahead = Vector2.Dot(to.Center - from.Center, direction);
            if (ReferenceEquals(control, _focused) || ahead <= 1f)
            {
                continue;
            }

            var gapAhead = MathF.Max(0f, Gap(from, to, direction));
            var gapAcross = MathF.Max(0f, MathF.Max(Gap(from, to, across), Gap(from, to, -across)));
            if (gapAcross > ahead / 2f)
            {
                continue;
            }

            var offLine = MathF.Abs(Vector2.Dot(to.Center - from.Center, across));
            var score = gapAhead + (2f * gapAcross) + (0.01f * offLine);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        return best;
    }

    /// <summary>How far <paramref name="to"/>'s near edge lies beyond <paramref name="from"/>'s far edge along <paramref name="d"/>.</summary>
    private static float Gap(Rect from, Rect to, Vector2 d)
    {
        var fromFar = MathF.Max(Vector2.Dot(from.Min, d), Vector2.Dot(from.Max, d));
        var toNear = MathF.Min(Vector2.Dot(to.Min, d), Vector2.Dot(to.Max, d));
        return toNear - fromFar;
    }

    /// <summary>
    /// The control's rectangle grown over the parts of it that show beyond its edge (a tag on the start
    /// button), so the ring goes round them instead of across them.
    /// </summary>
    private Rect WithShownParts(Selectable control, Rect screen)
    {
        if (control.GetComponent<Graphic>()?.Canvas is not { } canvas)
        {
            return screen;
        }

        var camera = canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay ? Camera.Main(_runtime.Scene) : null;
        return WithShownParts(screen, control.Transform, canvas, camera);
    }

    private static Rect WithShownParts(Rect screen, Transform parent, Canvas canvas, Camera? camera)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (child.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } && child.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                var part = ScreenRect(rt, canvas, camera);
                screen = Rect.FromMinMax(Vector2.Min(screen.Min, part.Min), Vector2.Max(screen.Max, part.Max));
            }

            screen = WithShownParts(screen, child, canvas, camera);
        }

        return screen;
    }

    private void PlaceRing()
    {
        if (_ring is not { IsActiveAndEnabled: true } ring || ring.GetComponent<Graphic>() is not { } graphic)
        {
            return;
        }

        var at = _focused is null ? -1 : IndexOfStop(_focused);
        var shown = _keysInUse && at >= 0 && graphic.Canvas is { IsRoot: true };
        graphic.FadeAlpha = shown ? 1f : 0f;
        if (!shown)
        {
            return;
        }

        var canvas = graphic.Canvas!;
        var s = canvas.ScaleFactor;
        var screen = WithShownParts(_stops[at].Control, _stops[at].Screen);
        var rt = ring.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = (screen.Min / s) - new Vector2(ring.Margin);
        rt.SizeDelta = (screen.Size / s) + new Vector2(2f * ring.Margin);
        LayoutCanvas(canvas);
    }
}
