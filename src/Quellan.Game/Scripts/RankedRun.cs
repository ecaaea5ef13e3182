namespace Quellan.Game;

/// <summary>One run on the local ranking.</summary>
public sealed class RankedRun
{
    public int Id { get; set; }

    public int Turn { get; set; }

    /// <summary>The day the run ended, yyyy-MM-dd.</summary>
    public string Date { get; set; } = "";
}
