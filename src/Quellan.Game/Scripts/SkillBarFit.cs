using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Keeps every icon of the skill bar inside its strip, however many skills the balls carry: while they
/// fit at full size they fill rows from the top; beyond that the whole bar is scaled down just enough for
/// all rows to fit, the level texts shrinking less than the icons. Below the smallest size whose levels
/// still read, the bar shows one page of icons at a time and a page count at its end, which a tap turns;
/// a new skill shows its own page. A band kept free at the strip's bottom (for a notice) takes its height
/// from the bar, which then fits in what is left above it.
/// </summary>
public sealed class SkillBarFit : Component
{
    /// <summary>The level text grows back by at most this factor as the bar shrinks.</summary>
    private const float MaxLevelGrowth = 1.3f;

    /// <summary>The smallest scale of the bar; more icons than fit at it go onto pages.</summary>
    public const float MinScale = 0.55f;

    /// <summary>Canvas units at the strip's end kept for the page count while the bar pages.</summary>
    public const float PageTextWidth = 110f;

    private const float RoundingSlack = 0.5f; // canvas units

    /// <summary>The strip the bar must stay in, in canvas units.</summary>
    public Vector2 area;

    public GridLayoutGroup? grid;

    /// <summary>Shown while the bar pages: the page count, whose tap turns the page.</summary>
    public GameObject? pager;
    public Label? pageText;

    private int _laidOut = -1;
    private float _reserved;
    private float _laidOutReserve;
    private Vector2 _home;
    private Vector2 _pagerHome;
    private int _pageSize;
    private float _levelFontSize;

    /// <summary>The bar's scale for the icons it holds now: 1 while they fit at full size.</summary>
    public float Scale { get; private set; } = 1f;

    public int Page { get; private set; }

    /// <summary>How many pages the icons take; 1 while they all fit.</summary>
    public int Pages { get; private set; } = 1;

    protected override void Awake() => grid ??= GetComponent<GridLayoutGroup>();

    protected override void Start()
    {
        _home = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        _pagerHome = pager?.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>Canvas units at the bottom of the strip the bar leaves free; 0 gives it the whole strip.</summary>
    public float Reserved
    {
        get => _reserved;
        set => _reserved = Math.Clamp(value, 0f, area.Y);
    }

    protected override void Update()
    {
        // Every icon counts, also those a page keeps hidden.
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.IsAlive)
            {
                count++;
            }
        }

        if (count != _laidOut || _reserved != _laidOutReserve)
        {
            Fit(count);
        }
    }

    /// <summary>Shows the next page of icons, after the last the first; the pager's tap.</summary>
    public void NextPage()
    {
        if (Pages > 1)
        {
            Page = (Page + 1) % Pages;
            ShowPage();
        }
    }

    /// <summary>
    /// The largest scale at most 1 at which <paramref name="count"/> cells fit in <paramref name="area"/>,
    /// trying every row count. Spacing lies only between cells, and it shrinks with them, as the grid lays
    /// them out in the bar's own units.
    /// </summary>
    private static float ScaleFor(int count, Vector2 area, Vector2 cell, Vector2 spacing)
    {
        if (count <= 0 || cell.X <= 0f || cell.Y <= 0f)
        {
            return 1f;
        }

        var best = 0f;
        for (var rows = 1; rows <= count; rows++)
        {
            var columns = (count + rows - 1) / rows;
            var byHeight = area.Y / ((rows * cell.Y) + ((rows - 1) * spacing.Y));
            best = MathF.Max(best, MathF.Min(byHeight, area.X / ((columns * cell.X) + ((columns - 1) * spacing.X))));
            if (byHeight < best)
            {
                break;
            }
        }

        return MathF.Min(1f, best);
    }

    private void Fit(int count)
    {
        _laidOut = count;
        _laidOutReserve = _reserved;
        var rt = GetComponent<RectTransform>();
        if (grid is null || rt is null)
        {
            return;
        }

        // The bar and its page count are centred in the strip; a reserve lifts them by half its height.
        var free = area with { Y = area.Y - _reserved };
        var lift = new Vector2(0f, _reserved / 2f);
        rt.AnchoredPosition = _home + lift;
        if (pager?.GetComponent<RectTransform>() is { } pagerRect)
        {
            pagerRect.AnchoredPosition = _pagerHome + lift;
        }

        var step = grid.CellSize + grid.Spacing;
        var scale = ScaleFor(count, free, grid.CellSize, grid.Spacing);
        var used = free;
        _pageSize = Math.Max(count, 1);
        if (scale < MinScale)
        {
            scale = MinScale;
            used = free with { X = free.X - PageTextWidth };

            // Cells per page as the grid will lay them out in the rectangle below.
            var inner = (used / scale) + new Vector2(RoundingSlack, RoundingSlack);
            var columns = Math.Max(1, (int)MathF.Floor((inner.X + grid.Spacing.X + 0.001f) / step.X));
            var rows = Math.Max(1, (int)MathF.Floor((inner.Y + grid.Spacing.Y + 0.001f) / step.Y));
            _pageSize = columns * rows;
        }

        Scale = scale;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);

        // Half a unit of slack: a row that fits exactly must not lose its last cell to rounding.
        rt.SizeDelta = (used / scale) + new Vector2(RoundingSlack, RoundingSlack);
        Pages = Math.Max(1, (count + _pageSize - 1) / _pageSize);
        Page = Pages - 1;
        pager?.SetActive(Pages > 1);

        var t = Transform;
        var growth = MathF.Min(MaxLevelGrowth, 1f / MathF.Sqrt(scale));
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<SkillSmallItem>()?.level is { } level)
            {
                if (_levelFontSize == 0f)
                {
                    _levelFontSize = level.FontSize;
                }

                level.FontSize = _levelFontSize * growth;
            }
        }

        ShowPage();
    }

    private void ShowPage()
    {
        var t = Transform;
        var k = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).GameObject;
            if (o.IsAlive)
            {
                o.SetActive(k / _pageSize == Page);
                k++;
            }
        }

        if (Pages > 1)
        {
            pageText?.Text = NumberText.Of(Page + 1) + "/" + NumberText.Of(Pages);
        }
    }
}
