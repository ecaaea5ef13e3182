/*
 * Drives saved-run texts through two properties. The first works on the record alone: a text is
 * read, repaired and range-checked, then must need no second repair and survive being written and
 * read. The second starts a headless game on each text, checks the process-wide run state in Vars
 * and plays a turn on some of them. Both draw from Texts, which mixes edited valid saves with
 * noise. The log sink is registered in the constructor and removed in Dispose, so it brackets each
 * test.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Quellan.Engine;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Save;

/// <summary>Mutated and random texts under "SceneObjects": the loader never throws and the game always gets a playable run.</summary>
public sealed class SaveFuzzTests : IDisposable
{
    /// <summary>Values dropped in where a number stood: other types, edges of int and float, nonsense.</summary>
    private static readonly string[] Replacements =
    [
        "\"7\"", "null", "true", "[]", "{}", "-1", "0", "2147483647", "2147483648", "-2147483649", "0.5", "1e39", "-1e39",
        "1e-50", "NaN", "\"\\ud800\"", "99999999999999999999", "-0.0", "1E3", "[{\"Id\":1}]",
    ];

    private static readonly string[] Tokens = ["{", "}", "[", "]", ",", ":", "\"", "\\", "null", "\"Level\"", "\"level\"", "\"BallSkills\"", "0", "-", ".", "e"];

    /// <summary>A saved text with one to four edits: characters flipped, cut, doubled or inserted, numbers swapped for other values.</summary>
    private static readonly Gen<string> Mutated = Gen.Select(
        Gen.OneOf(SaveRecords.FromPlay, SaveRecords.Any).Select(SceneObjectsJson.Write),
        Gen.Int.Array[1, 4],
        (text, seeds) => seeds.Aggregate(text, (t, seed) => Mutate(t, new Random(seed))));

    private static readonly Gen<string> Random = Gen.OneOf(
        Gen.String,
        Gen.String[Gen.Char["{}[]\":,0123456789.-eE truefalsnl"], 0, 200],
        Gen.OneOf(Tokens).Array[0, 60].Select(t => string.Concat(t)));

    /// <summary>
    /// Four texts in five are edited saves, one is noise. Static fields initialise in textual
    /// order, so this must stay below the two generators it combines, or it would capture nulls.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.Frequency((4, Mutated), (1, Random));

    private readonly MemoryLogSink _log = new();

    public SaveFuzzTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public void The_reader_and_the_repair_take_any_text_and_leave_a_record_in_the_range_play_writes()
    {
        Texts.Sample(
            text =>
            {
                if (!SceneObjectsJson.TryRead(text, out var record, out var problem))
                {
                    Assert.NotEmpty(problem);
                    return;
                }

                SavedRunRepair.Repair(record, SaveRecords.SkillCount);
                AssertPlayable(record);
                // The first call repaired the record in place, so a second one must find nothing
                // left to change. A rule whose result breaks another rule would show up here.
                Assert.Empty(SavedRunRepair.Repair(record, SaveRecords.SkillCount));
                Assert.Equal(SaveRecords.Describe(record), SaveRecords.Describe(SceneObjectsJson.Read(SceneObjectsJson.Write(record))!));
            },
            iter: 5000);
    }

    [Fact]
    public void The_game_started_on_any_text_is_a_run_that_plays()
    {
        // A single thread: the run state is process-wide. Every text is one start of the game.
        Texts.Sample(
            text =>
            {
                using var game = SavedGames.Open(SavedGames.StoreWith(text), seed: text.Length);
                Assert.True(game.IsAiming);
                Assert.InRange(Vars.numberOfBalls, 1, SavedRunRepair.MaxBalls);
                // The launcher is itself one of the balls and is not tagged, so 5 balls mean 4
                // followers.
                Assert.Equal(Vars.numberOfBalls - 1, game.Tagged("ball").Count);
                // An empty board is a state play reaches too (every brick broken, or a restored pickup
                // that had sunk past the limit): the next turn end places a row, so it is not checked.
                Assert.True(Vars.BallSkills.Count <= Vars.numberOfBalls);
                Assert.Equal(Vars.Level, game.Launcher._tempLevel);
                // Only part of the 300 starts goes on to a volley: a text of 240 characters with
                // 12 balls plays, one of 241 does not.
                if (text.Length % 8 == 0 && Vars.numberOfBalls <= 12)
                {
                    game.PlayTurn();
                }
            },
            iter: 300,
            threads: 1);
        // Checked once after the whole sample; only errors fail the test, so warnings about
        // damaged texts are allowed.
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    private static void AssertPlayable(SceneObjects r)
    {
        Assert.InRange(r.BallCount, 1, SavedRunRepair.MaxBalls);
        Assert.InRange(r.level, 1, SavedRunRepair.MaxTurn);
        Assert.InRange(r.Level, 1, SavedRunRepair.MaxLevel);
        Assert.Equal(Vars.RequirementOf(r.Level), r.TotleExp);
        // Exp stays below the requirement, because reaching it means a level gained: at level 1,
        // which needs 10, the range is 0 to 9.
        Assert.InRange(r.Exp, 0, r.TotleExp - 1);
        Assert.InRange(r.BallPositionX, -SavedRunRepair.LaunchLimitX, SavedRunRepair.LaunchLimitX);
        Assert.NotNull(r.BallSkills);
        Assert.True(r.BallSkills.Count <= r.BallCount);
        Assert.All(r.BallSkills, s => Assert.True(s.Id is >= 0 and < SaveRecords.SkillCount && s.Level is >= 1 and <= 10));
        Assert.All(r.SceneObjectsList, o =>
        {
            Assert.Contains(o.PositionX, Board.Columns);
            Assert.Contains(o.PositionY, SavedRunRepair.RowHeights);
            Assert.True(o.Wave >= 0);
        });
        // No two objects may share a cell, so removing duplicate positions must not shorten the
        // list.
        Assert.Equal(r.SceneObjectsList.Count, r.SceneObjectsList.DistinctBy(o => (o.PositionX, o.PositionY)).Count());
    }

    /// <summary>
    /// Makes one edit. Place, kind and details come from r alone, so the same text and seed give
    /// the same result and a failing sample can be replayed. An empty text has no character to edit
    /// and becomes a single token instead.
    /// </summary>
    private static string Mutate(string text, Random r)
    {
        if (text.Length == 0)
        {
            return Tokens[r.Next(Tokens.Length)];
        }

        var at = r.Next(text.Length);
        var sb = new StringBuilder(text);
        switch (r.Next(7))
        {
            case 0:
                sb[at] = (char)r.Next(32, 127);
                break;
            case 1:
                // Cuts 1 to 11 characters, capped at the end of the text: with length 10 and at 8,
                // no more than 2 go.
                sb.Remove(at, Math.Min(r.Next(1, 12), text.Length - at));
                break;
            case 2:
                sb.Insert(at, Tokens[r.Next(Tokens.Length)]);
                break;
            case 3:
                sb.Insert(at, text.AsSpan(at, Math.Min(r.Next(1, 40), text.Length - at)));
                break;
            case 4:
                // Keeps only what precedes at, like a half-written save; at 0 this leaves an empty
                // text for the next edit.
                sb.Length = at;
                break;
            case 5:
                return SwapNumber(text, at, Replacements[r.Next(Replacements.Length)]);
            default:
                return SwapNumber(text, at, r.Next(-100, 3000).ToString(CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    /// <summary>Replaces the first number at or after <paramref name="at"/> with <paramref name="value"/>.</summary>
    private static string SwapNumber(string text, int at, string value)
    {
        var start = text.IndexOfAny("-0123456789".ToCharArray(), at);
        if (start < 0)
        {
            return text;
        }

        // In {"Exp":40} with at 3, start is 7 and end stops at 9, so null gives {"Exp":null}. With
        // at 8 only the 0 is swapped, giving {"Exp":4null}.
        var end = start + 1;
        while (end < text.Length && "0123456789.eE+-".Contains(text[end], StringComparison.Ordinal))
        {
            end++;
        }

        return string.Concat(text.AsSpan(0, start), value, text.AsSpan(end));
    }
}
