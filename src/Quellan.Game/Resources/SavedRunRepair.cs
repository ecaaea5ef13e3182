using System.Globalization;

namespace Quellan.Game;

/// <summary>
/// Brings a saved run that was read back into the range the game itself writes, so that restoring it
/// can neither crash nor hang the game: values are clamped, board objects put on the grid one to a cell,
/// entries that cannot be restored dropped, and each change described. A record the game wrote passes
/// unchanged.
/// </summary>
public static class SavedRunRepair
{
    /// <summary>Far more balls than a run collects (about one pickup every four turns), and still a volley the physics carries.</summary>
    public const int MaxBalls = 1000;

    /// <summary>The hit points of a big brick at this turn (5 × L × L / 20, tripled) still fit an int.</summary>
    public const int MaxTurn = 50_000;

    /// <summary>The experience this level needs still fits an int.</summary>
    public const int MaxLevel = 10_000;

    /// <summary>
    /// Rows 4.55 down to −2.25, and one more: the last row already told to step past the bottom limit
    /// when the turn end that lost the run saved it.
    /// </summary>
    public const int RowCount = 10;

    /// <summary>
    /// How far a saved position may lie from its cell and still be taken as written by play: far above the
    /// float rounding of the row steps, far below the 0.85 between cells. A save written by hand in plain
    /// decimals (-0.55 for the row play reaches as -0.55000013) is put on its cell without a word.
    /// </summary>
    public const float GridTolerance = 0.001f;

    /// <summary>The launcher rests between the side walls.</summary>
    public const float LaunchLimitX = GameScene.WallInnerX - GameTemplates.BallRadius;

    private static readonly float[] Rows = BuildRows();

    /// <summary>The heights of the rows, exactly as play computes them.</summary>
    public static IReadOnlyList<float> RowHeights { get; } = Array.AsReadOnly(Rows);

    /// <summary>
    /// Repairs <paramref name="record"/> in place for a catalogue of <paramref name="skillCount"/> skills and
    /// returns what was changed, one line per kind of change; empty when the record was sound.
    /// </summary>
    public static List<string> Repair(SceneObjects record, int skillCount)
    {
        ArgumentNullException.ThrowIfNull(record);
        var changes = new List<string>();
        RepairBoard(record, changes);
        RepairBalls(record, changes);
        RepairSkills(record, skillCount, changes);
        RepairExperience(record, changes);
        return changes;
    }

    private static void RepairBoard(SceneObjects record, List<string> changes)
    {
        var list = record.SceneObjectsList;
        int unplaceable = 0, negative = 0, moved = 0, doubled = 0, unknownType = 0, renamed = 0, pickupWaves = 0;
        Span<bool> taken = stackalloc bool[Board.Columns.Length * RowCount];
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!float.IsFinite(o.PositionX) || !float.IsFinite(o.PositionY))
            {
                unplaceable++;
                continue;
            }

            // Play puts objects only on the grid, one to a cell: off it, balls can be trapped between overlapping bricks.
            var column = Nearest(o.PositionX, Board.Columns);
            var row = NearestRow(o.PositionY);
            if (taken[(row * Board.Columns.Length) + column])
            {
                doubled++;
                continue;
            }

            taken[(row * Board.Columns.Length) + column] = true;
            var x = Board.Columns[column];
            var y = Rows[row];
            if (MathF.Abs(x - o.PositionX) > GridTolerance || MathF.Abs(y - o.PositionY) > GridTolerance)
            {
                moved++;
            }

            (o.PositionX, o.PositionY) = (x, y);

            // Restoring makes a brick of any type it does not know; the record says so from now on.
            if (o.Type is not (SceneObject.BonusBallType or SceneObject.StarType or SceneObject.BrickType))
            {
                o.Type = SceneObject.BrickType;
                unknownType++;
            }

            if (!HasNameOfType(o))
            {
                o.Name = NameOf(o.Type);
                renamed++;
            }

            if (o.Type != SceneObject.BrickType && o.Wave != 0)
            {
                o.Wave = 0;
                pickupWaves++;
            }

            // A brick saved with 0 draws its number when restored, as a new one does; below 0 it never was.
            if (o.Wave < 0)
            {
                o.Wave = 0;
                negative++;
            }

            list[kept++] = o;
        }

        list.RemoveRange(kept, list.Count - kept);

        if (unplaceable > 0)
        {
            changes.Add(Text($"{unplaceable} board objects without a finite position dropped"));
        }

        if (moved > 0)
        {
            changes.Add(Text($"{moved} board objects off the grid moved to the nearest cell"));
        }

        if (doubled > 0)
        {
            changes.Add(Text($"{doubled} board objects in a cell already taken dropped"));
        }

        if (unknownType > 0)
        {
            changes.Add(Text($"{unknownType} board objects of an unknown type taken as bricks"));
        }

        if (renamed > 0)
        {
            changes.Add(Text($"{renamed} board objects named otherwise than their type renamed"));
        }

        if (pickupWaves > 0)
        {
            changes.Add(Text($"{pickupWaves} pickups with hit points set to 0"));
        }

        if (negative > 0)
        {
            changes.Add(Text($"{negative} negative hit points set to 0, to be drawn anew"));
        }
    }

    /// <summary>The save names each object after the template it was made from; the type decides what is restored.</summary>
    private static bool HasNameOfType(SceneObject o) =>
        o.Name is { } name && name.StartsWith(TemplateOf(o.Type), StringComparison.Ordinal);

    private static string TemplateOf(int type) => type switch
    {
        SceneObject.BonusBallType => "bonusBall",
        SceneObject.StarType => "star",
        _ => "brick",
    };

    private static string NameOf(int type) => TemplateOf(type) + "(Clone)";

    /// <summary>The rows as the board reaches them, each one step of 0.85 below the last in float arithmetic, ending with the step past the last row.</summary>
    private static float[] BuildRows()
    {
        var rows = new float[RowCount];
        rows[0] = Board.TopRowY;
        for (var k = 1; k < rows.Length; k++)
        {
            rows[k] = rows[k - 1] - Board.RowSpacing;
        }

        return rows;
    }

    private static int NearestRow(float y)
    {
        // Rows run downward at even spacing, so the nearest is found by arithmetic, then clamped to the table.
        var k = (int)MathF.Round((Board.TopRowY - Math.Clamp(y, Rows[^1], Rows[0])) / Board.RowSpacing);
        return Math.Clamp(k, 0, RowCount - 1);
    }

    private static int Nearest(float v, float[] values)
    {
        var best = 0;
        for (var i = 1; i < values.Length; i++)
        {
            if (MathF.Abs(values[i] - v) < MathF.Abs(values[best] - v))
            {
                best = i;
            }
        }

        return best;
    }

    private static void RepairBalls(SceneObjects record, List<string> changes)
    {
        var count = Math.Clamp(record.BallCount, 1, MaxBalls);
        if (count != record.BallCount)
        {
            changes.Add(Text($"ball count {record.BallCount} set to {count}"));
            record.BallCount = count;
        }

        var x = float.IsFinite(record.BallPositionX) ? Math.Clamp(record.BallPositionX, -LaunchLimitX, LaunchLimitX) : 0f;
        if (x != record.BallPositionX)
        {
            changes.Add(Text($"launch position {record.BallPositionX} set to {x}"));
            record.BallPositionX = x;
        }

        var turn = Math.Clamp(record.level, 1, MaxTurn);
        if (turn != record.level)
        {
            changes.Add(Text($"turn number {record.level} set to {turn}"));
            record.level = turn;
        }
    }

    private static void RepairSkills(SceneObjects record, int skillCount, List<string> changes)
    {
        if (record.BallSkills is null)
        {
            changes.Add("no skill list; the balls start without skills");
            record.BallSkills = [];
            return;
        }

        var skills = record.BallSkills;
        var unknown = skills.RemoveAll(s => s.Id < 0 || s.Id >= skillCount);
        if (unknown > 0)
        {
            changes.Add(Text($"{unknown} skills with an id outside the catalogue of {skillCount} dropped"));
        }

        if (skills.Count > record.BallCount)
        {
            changes.Add(Text($"{skills.Count - record.BallCount} skills beyond the {record.BallCount} balls dropped"));
            skills.RemoveRange(record.BallCount, skills.Count - record.BallCount);
        }

        var clamped = 0;
        foreach (var s in skills)
        {
            var level = Math.Clamp(s.Level, 1, MainBall.MaxSkillLevel);
            if (level != s.Level)
            {
                s.Level = level;
                clamped++;
            }
        }

        if (clamped > 0)
        {
            changes.Add(Text($"{clamped} skill levels outside 1 to {MainBall.MaxSkillLevel} clamped"));
        }
    }

    private static void RepairExperience(SceneObjects record, List<string> changes)
    {
        var level = Math.Clamp(record.Level, 1, MaxLevel);
        if (level != record.Level)
        {
            changes.Add(Text($"level {record.Level} set to {level}"));
            record.Level = level;
        }

        // The requirement follows from the level; the experience stays below it, or the level would have risen.
        var need = Vars.RequirementOf(level);
        if (record.TotleExp != need)
        {
            changes.Add(Text($"experience requirement {record.TotleExp} set to {need}, the requirement of level {level}"));
            record.TotleExp = need;
        }

        var exp = Math.Clamp(record.Exp, 0, need - 1);
        if (exp != record.Exp)
        {
            changes.Add(Text($"experience {record.Exp} set to {exp}"));
            record.Exp = exp;
        }
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
