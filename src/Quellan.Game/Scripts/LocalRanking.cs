using System.Globalization;
using System.Text.Json;
using Quellan.Engine;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>
/// The best runs played on this machine, kept in the settings store under <see cref="Key"/> as compact JSON:
/// the turn each run reached and the day it ended, best first. A run that is continued after its game over
/// keeps one entry, raised at its next game over.
/// </summary>
public static class LocalRanking
{
    public const string Key = "localRanking";

    /// <summary>How many runs the board keeps.</summary>
    public const int Capacity = 10;

    /// <summary>The runs, best first; an unreadable record reads as empty.</summary>
    public static IReadOnlyList<RankedRun> Runs(ISettingsStore store) => Load(store).Runs;

    /// <summary>A run ended at game over: the turn it reached is the score shown, one less than the turn being played.</summary>
    public static void RecordGameOver(ISettingsStore store) =>
        Record(store, Math.Max(0, Vars.level - 1), DateOnly.FromDateTime(DateTime.Now), continued: store.GetInt("restart") == 1);

    /// <param name="continued">The run already had a game over and was continued: its entry is raised, not added again.</param>
    public static void Record(ISettingsStore store, int turn, DateOnly date, bool continued)
    {
        var record = Load(store);
        var day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var entry = continued ? record.Runs.Find(r => r.Id == record.Last) : null;
        if (entry is null)
        {
            entry = new RankedRun { Id = record.Next++, Turn = turn, Date = day };
            record.Runs.Add(entry);
        }
        else if (turn > entry.Turn)
        {
            entry.Turn = turn;
            entry.Date = day;
        }

        record.Last = entry.Id;

        // A stable sort: of two equal runs the earlier stays ahead.
        record.Runs = [.. record.Runs.OrderByDescending(r => r.Turn).Take(Capacity)];
        store.SetString(Key, JsonSerializer.Serialize(record, RankingJson.Default.RankingRecord));
    }

    private static RankingRecord Load(ISettingsStore store)
    {
        var text = store.GetString(Key);
        if (text.Length == 0)
        {
            return new RankingRecord();
        }

        try
        {
            return JsonSerializer.Deserialize(text, RankingJson.Default.RankingRecord) ?? new RankingRecord();
        }
        catch (JsonException e)
        {
            Log.Warning($"The local ranking could not be read and starts again: {e.Message}");
            return new RankingRecord();
        }
    }
}
