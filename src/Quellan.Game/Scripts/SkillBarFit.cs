using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// Keeps every icon of the skill bar inside its strip, however many skills the balls carry: while they
/// fit at full size they fill rows from the top; beyond that the whole bar is scaled down just enough for
/// all rows to fit, and the level texts shrink less than the icons so each level stays readable.
/// </summary>
public sealed class SkillBarFit : Component
{
    /// <summary>The level text grows back by at most this factor as the bar shrinks.</summary>
    private const float MaxLevelGrowth = 1.3f;

    private const float RoundingSlack = 0.5f; // canvas units

    /// <summary>The strip the bar must stay in, in canvas units.</summary>
    public Vector2 area;

    public GridLayoutGroup? grid;

    private int _laidOut = -1;
    private float _levelFontSize;

    /// <summary>The bar's scale for the icons it holds now: 1 while they fit at full size.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Awake() => grid ??= GetComponent<GridLayoutGroup>();

    protected override void Update()
    {
        var count = 0;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject is { ActiveSelf: true, IsAlive: true })
            {
                count++;
            }
        }

        if (count != _laidOut)
        {
            Fit(count);
        }
    }

    /// <summary>The largest scale at most 1 at which <paramref name="count"/> cells fit in <paramref name="area"/>, trying every row count.</summary>
    public static float ScaleFor(int count, Vector2 area, Vector2 step)
    {
        if (count <= 0 || step.X <= 0f || step.Y <= 0f)
        {
            return 1f;
        }

        var best = 0f;
        for (var rows = 1; rows <= count; rows++)
        {
            var columns = (count + rows - 1) / rows;
            var s = MathF.Min(area.Y / (rows * step.Y), area.X / (columns * step.X));
            best = MathF.Max(best, s);
            if (area.Y / (rows * step.Y) < best)
            {
                break;
            }
        }

        return MathF.Min(1f, best);
    }

    private void Fit(int count)
    {
        _laidOut = count;
        var rt = GetComponent<RectTransform>();
        if (grid is null || rt is null)
        {
            return;
        }

        // A row's last spacing falls outside the strip, so the step fits one spacing more.
        var step = grid.CellSize + grid.Spacing;
        Scale = ScaleFor(count, area + grid.Spacing, step);
        rt.Transform.LocalScale = new Vector3(Scale, Scale, 1f);
        // Half a unit of slack: a row that fits exactly must not lose its last cell to rounding.
        rt.SizeDelta = (area / Scale) + new Vector2(RoundingSlack, RoundingSlack);

        var t = Transform;
        var growth = MathF.Min(MaxLevelGrowth, 1f / MathF.Sqrt(Scale));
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
    }
}
