using System.Globalization;

namespace Moraven;

/// <summary>What a headless run of the arena did.</summary>
public readonly record struct WavesSummary(long Frames, int Waves, int EnemiesPlaced, int PlayerHits)
{
    /// <summary>One JSON line: {"frames":…,"waves":…,"enemiesPlaced":…,"playerHits":…}.</summary>
    public string ToJson() => string.Create(
        CultureInfo.InvariantCulture,
        $"{{\"frames\":{Frames},\"waves\":{Waves},\"enemiesPlaced\":{EnemiesPlaced},\"playerHits\":{PlayerHits}}}");
}
