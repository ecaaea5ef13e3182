using System.Globalization;

namespace Quellan.Game;

/// <summary>
/// Brings a saved run that was read back into the range the game itself writes, so that restoring it
/// can neither crash nor hang the game: values are clamped, entries that cannot be restored are dropped,
/// and each change is described. A record the game wrote passes unchanged.
/// </summary>
public static class SavedRunRepair
{
    /// <summary>Far more balls than a run collects (about one pickup every four turns), and still a volley the physics carries.</summary>
    public const int MaxBalls = 1000;

    /// <summary>The hit points of a big brick at this turn (5 × L × L / 20, tripled) still fit an int.</summary>
    public const int MaxTurn = 50_000;

    /// <summary>The experience this level needs still fits an int.</summary>
    public const int MaxLevel = 10_000;

    /// <summary>Far above a full board (7 columns × 10 rows); only a damaged text holds more.</summary>
    public const int MaxBoardObjects = 256;

    /// <summary>
    /// Below the lowest height a save holds: an object of the last row (−2.25) that was already told to
    /// step once more when the run was saved rests at about −3.1. The next turn end then ends the run, as
    /// it would have.
    /// </summary>
    public const float LowestY = Board.BottomLimitY - Board.RowSpacing;

    /// <summary>The launcher rests between the side walls.</summary>
    public const float LaunchLimitX = GameScene.WallInnerX - GameTemplates.BallRadius;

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
        if (list.Count > MaxBoardObjects)
        {
            changes.Add(Text($"{list.Count - MaxBoardObjects} board objects beyond {MaxBoardObjects} dropped"));
            list.RemoveRange(MaxBoardObjects, list.Count - MaxBoardObjects);
        }

        int unplaceable = 0, negative = 0, moved = 0;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var o = list[i];
            if (!float.IsFinite(o.PositionX) || !float.IsFinite(o.PositionY))
            {
                list.RemoveAt(i);
                unplaceable++;
                continue;
            }

            // A brick saved with 0 draws its number when restored, as a new one does; below 0 it never was.
            if (o.Wave < 0)
            {
                o.Wave = 0;
                negative++;
            }

            var x = Math.Clamp(o.PositionX, Board.Columns[0], Board.Columns[^1]);
            var y = Math.Clamp(o.PositionY, LowestY, Board.TopRowY);
            if (x != o.PositionX || y != o.PositionY)
            {
                o.PositionX = x;
                o.PositionY = y;
                moved++;
            }
        }

        if (unplaceable > 0)
        {
            changes.Add(Text($"{unplaceable} board objects without a finite position dropped"));
        }

        if (negative > 0)
        {
            changes.Add(Text($"{negative} negative hit points set to 0, to be drawn anew"));
        }

        if (moved > 0)
        {
            changes.Add(Text($"{moved} board objects outside the board moved onto it"));
        }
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
