namespace Quellan.Game;

/// <summary>The stored ranking: the runs, the id the next run gets, and the run that ended last.</summary>
public sealed class RankingRecord
{
    public int Next { get; set; }

    public int Last { get; set; } = -1;

    public List<RankedRun> Runs { get; set; } = [];
}
