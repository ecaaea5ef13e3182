using System.Text;
using CsCheck;

namespace Quellan.Game.Tests.Save;

/// <summary>Generators of saved runs, and the equality a round trip must keep (floats to the bit).</summary>
public static class SaveRecords
{
    /// <summary>A catalogue of six skills with ten levels each, as the game's is.</summary>
    public const int SkillCount = 6;

    public static readonly string[] ObjectNames = ["brick(Clone)", "bonusBall(Clone)", "star(Clone)"];

    /// <summary>Text without lone surrogates: every other string can be stored and read back.</summary>
    public static readonly Gen<string> Text = Gen.String.Select(s => new string(s.Select((c, i) => IsLone(s, i) ? '\uFFFD' : c).ToArray()));

    public static readonly Gen<string?> Name = Gen.Frequency<string?>(
        (6, Gen.OneOf(ObjectNames).Select(n => (string?)n)),
        (3, Text.Select(n => (string?)n)),
        (1, Gen.Const((string?)null)));

    public static readonly Gen<float> FiniteFloat = Gen.Frequency(
        (6, Gen.Float),
        (2, Gen.Float[-4f, 4f]),
        (1, Gen.OneOf(0f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1e-7f, 1e16f)))
        .Where(float.IsFinite);

    /// <summary>Any record: every member any value the writer accepts.</summary>
    public static readonly Gen<SceneObjects> Any = Gen.Select(
        Gen.Select(Gen.Int, Name, Gen.Int, FiniteFloat, FiniteFloat, (t, n, w, x, y) => new SceneObject { Type = t, Name = n, Wave = w, PositionX = x, PositionY = y }).List[0, 60],
        Gen.Int,
        Gen.Select(Gen.Int, Name, Name, Name, Gen.Int, Gen.Int, Gen.Int, (id, n, d, l, lv, c, dm) => new SkillInfo { Id = id, Name = n, Desc = d, LevelInfoDesc = l, Level = lv, Count = c, Damage = dm }).List[0, 8].Select(l => (List<SkillInfo>?)l).OrNull(),
        Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, FiniteFloat),
        (objects, balls, skills, numbers) => new SceneObjects
        {
            SceneObjectsList = objects,
            BallCount = balls,
            BallSkills = skills,
            Level = numbers.Item1,
            level = numbers.Item2,
            Exp = numbers.Item3,
            TotleExp = numbers.Item4,
            BallPositionX = numbers.Item5,
        });

    /// <summary>A record as play leaves it: objects in columns on rows (a row still stepping included), counts in range.</summary>
    public static readonly Gen<SceneObjects> FromPlay = Gen.Int[1, SavedRunRepair.MaxBalls].SelectMany(balls => Gen.Select(
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, int.MaxValue], Gen.Int[0, 6], Gen.Int[0, 9], (type, wave, column, row) => new SceneObject
        {
            Type = type,
            Name = ObjectNames[type == 2 ? 0 : type == 0 ? 1 : 2],
            Wave = type == 2 ? wave : 0,
            PositionX = Board.Columns[column],
            PositionY = Row(row),
        }).List[1, 70].Select(objects => objects.DistinctBy(o => (o.PositionX, o.PositionY)).ToList()),
        Gen.Select(Gen.Int[0, SkillCount - 1], Gen.Int[1, 10], (id, level) => new SkillInfo { Id = id, Level = level }).List[0, Math.Min(balls, 8)],
        Gen.Int[1, SavedRunRepair.MaxLevel].SelectMany(level => Gen.Int[0, Vars.RequirementOf(level) - 1].Select(exp => (level, exp))),
        Gen.Int[1, SavedRunRepair.MaxTurn],
        Gen.Float[-SavedRunRepair.LaunchLimitX, SavedRunRepair.LaunchLimitX],
        (objects, skills, experience, turn, x) => new SceneObjects
        {
            SceneObjectsList = objects,
            BallCount = balls,
            BallSkills = skills,
            Level = experience.level,
            level = turn,
            Exp = experience.exp,
            TotleExp = Vars.RequirementOf(experience.level),
            BallPositionX = x,
        }));

    private static Gen<T?> OrNull<T>(this Gen<T?> gen)
        where T : class => Gen.Frequency((9, gen), (1, Gen.Const(default(T?))));

    /// <summary>Row k as the board reaches it: the top row stepped down k times, in float arithmetic; row 9 is the step past the last row.</summary>
    public static float Row(int k)
    {
        var y = Board.TopRowY;
        for (var i = 0; i < k; i++)
        {
            y -= Board.RowSpacing;
        }

        return y;
    }

    /// <summary>Every member, floats compared by their bits (so 0.0 and −0.0 differ).</summary>
    public static string Describe(SceneObjects r)
    {
        var sb = new StringBuilder();
        foreach (var o in r.SceneObjectsList)
        {
            sb.Append($"[{o.Type}|{o.Name}|{o.Wave}|{Bits(o.PositionX)}|{Bits(o.PositionY)}]");
        }

        sb.Append($" {r.BallCount} ");
        if (r.BallSkills is null)
        {
            sb.Append("no-skills");
        }
        else
        {
            foreach (var s in r.BallSkills)
            {
                sb.Append($"({s.Id}|{s.Name}|{s.Desc}|{s.LevelInfoDesc}|{s.Level}|{s.Count}|{s.Damage})");
            }
        }

        sb.Append($" {r.Level} {r.level} {r.Exp} {r.TotleExp} {Bits(r.BallPositionX)}");
        return sb.ToString();
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool IsLone(string s, int i) =>
        (char.IsHighSurrogate(s[i]) && (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])))
        || (char.IsLowSurrogate(s[i]) && (i == 0 || !char.IsHighSurrogate(s[i - 1])));
}
