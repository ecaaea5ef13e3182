namespace Moraven;

/// <summary>
/// A level's enemy waves, as the designers edit them: a data asset read from Data/LevelConfig/&lt;name&gt;.json.
/// The groups are played in list order, and the waves of each group in theirs.
/// </summary>
public sealed class LevelConfig
{
    public List<EnemyWaveGroup> EnemyWaveGroups = [];
}
