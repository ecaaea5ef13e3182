namespace Moraven;

/// <summary>
/// One timed wave: while it runs, a copy of <see cref="EnemyPrefab"/> is placed every
/// <see cref="GenerateDuration"/> seconds, for <see cref="Seconds"/> seconds.
/// </summary>
public sealed class EnemyWave
{
    public string Name = "";

    /// <summary>Cleared: the generator leaves this wave out of its queue.</summary>
    public bool Active = true;

    /// <summary>Seconds of game time between two placements; 0 or less places one every frame.</summary>
    public float GenerateDuration = 1f;

    /// <summary>
    /// The name of the enemy template, resolved through the scene's resources when the wave is taken, so
    /// the data file stays plain text and one template can serve many waves.
    /// </summary>
    public string? EnemyPrefab;

    /// <summary>How long the wave runs, in whole seconds of game time.</summary>
    public int Seconds = 10;

    /// <summary>Multiplies the placed enemy's hit points.</summary>
    public float HPScale = 1f;

    /// <summary>Multiplies the placed enemy's walking speed.</summary>
    public float SpeedScale = 1f;
}
