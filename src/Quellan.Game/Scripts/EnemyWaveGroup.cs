namespace Moraven;

/// <summary>A named run of waves inside a <see cref="LevelConfig"/>.</summary>
public sealed class EnemyWaveGroup
{
    public string Name = "";

    public string Description = "";

    public List<EnemyWave> Waves = [];
}
