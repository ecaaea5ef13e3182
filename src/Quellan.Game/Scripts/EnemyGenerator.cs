using System.Numerics;
using Quellan.Engine;

namespace Moraven;

/// <summary>
/// Plays the waves of <see cref="Config"/> one after another. While a wave runs, every
/// <see cref="EnemyWave.GenerateDuration"/> seconds a copy of its enemy is placed at a random point on the
/// border of the rectangle spanned by <see cref="LBTrans"/> and <see cref="RTTrans"/>, as long as a player
/// exists. The queue is built once, when the generator starts; later edits to the configuration only reach
/// it through the shared wave records.
/// </summary>
public sealed class EnemyGenerator : Component
{
    /// <summary>Live enemies in the scene: raised when an enemy is created, lowered when it is destroyed.</summary>
    public static readonly ObservableInt EnemyCount = new(0);

    public LevelConfig? Config;

    private float mCurrentGenerateSeconds;
    private float mCurrentWaveSeconds;
    private readonly Queue<EnemyWave> mEnemyWavesQueue = new();
    private int mTotalCount;

    /// <summary>Left-bottom corner of the placement rectangle.</summary>
    public Transform? LBTrans;

    /// <summary>Right-top corner of the placement rectangle.</summary>
    public Transform? RTTrans;

    private EnemyWave? mCurrentWave;
    private Template? _currentTemplate;

    /// <summary>How many waves have been taken from the queue.</summary>
    public int WaveCount { get; private set; }

    /// <summary>How many waves were queued at start.</summary>
    public int TotalCount => mTotalCount;

    /// <summary>Enemies this generator has placed.</summary>
    public int PlacedCount { get; private set; }

    public EnemyWave? CurrentWave => mCurrentWave;

    /// <summary>The last queued wave has been taken (it may still be running); true at once for an empty configuration.</summary>
    public bool LastWave => WaveCount == mTotalCount;

    protected override void Start()
    {
        if (Config is null)
        {
            Log.Warning($"EnemyGenerator on '{Name}' has no level configuration: no enemies will be placed.");
            return;
        }

        if (LBTrans is null || RTTrans is null)
        {
            Log.Warning($"EnemyGenerator on '{Name}' is missing a corner marker: waves run but no enemies will be placed.");
        }

        foreach (var group in Config.EnemyWaveGroups ?? [])
        {
            foreach (var wave in group?.Waves ?? [])
            {
                if (wave is { Active: true })
                {
                    mEnemyWavesQueue.Enqueue(wave);
                    mTotalCount++;
                }
            }
        }
    }

    protected override void Update()
    {
        if (mCurrentWave is null)
        {
            if (mEnemyWavesQueue.Count == 0)
            {
                return;
            }

            TakeNextWave();
        }

        var wave = mCurrentWave!;
        var dt = Time.DeltaTime;
        mCurrentGenerateSeconds += dt;
        mCurrentWaveSeconds += dt;

        if (mCurrentGenerateSeconds >= wave.GenerateDuration)
        {
            // The timer restarts whether or not anything could be placed.
            mCurrentGenerateSeconds = 0f;
            if (PlayerExists())
            {
                Place(wave);
            }
        }

        if (mCurrentWaveSeconds >= wave.Seconds)
        {
            mCurrentWave = null;
            _currentTemplate = null;
        }
    }

    private void TakeNextWave()
    {
        WaveCount++;
        mCurrentWave = mEnemyWavesQueue.Dequeue();
        mCurrentGenerateSeconds = 0f;
        mCurrentWaveSeconds = 0f;

        var name = mCurrentWave.EnemyPrefab;
        _currentTemplate = !string.IsNullOrEmpty(name) && Runtime.Resources.HasTemplate(name)
            ? Runtime.Resources.GetTemplate(name)
            : null;
        if (_currentTemplate is null)
        {
            Log.Warning($"Enemy wave '{mCurrentWave.Name}' names no known enemy template ('{name}'): it places nothing.");
        }
    }

    private static bool PlayerExists() =>
        Player.Default is { IsDestroyed: false } player && player.GameObject.IsAlive;

    private void Place(EnemyWave wave)
    {
        if (_currentTemplate is null || !IsMarker(LBTrans) || !IsMarker(RTTrans))
        {
            return;
        }

        var position = BorderPoint(Runtime.Random, LBTrans!.Position, RTTrans!.Position);

        // One construction scope around the copy: the scales land in the base stats before the enemy wakes,
        // so its creation step copies the scaled values into its current ones.
        using (Scene.BeginConstruction())
        {
            var copy = Scene.Instantiate(_currentTemplate, position);
            if (copy.GetComponent<Enemy>() is { } enemy)
            {
                enemy.wave = (int)MathF.Round(enemy.wave * wave.HPScale, MidpointRounding.AwayFromZero);
                enemy.MoveSpeed *= wave.SpeedScale;
            }
        }

        PlacedCount++;
    }

    private static bool IsMarker(Transform? marker) => marker is not null && marker.GameObject.IsAlive;

    /// <summary>
    /// A point on the border of the rectangle with corners <paramref name="lb"/> and <paramref name="rt"/>:
    /// first the pair of sides (vertical on a draw ≥ 0.5), then one side of the pair, the free coordinate
    /// drawn between the corners. The draws come in this order so a seeded run places the same enemies.
    /// </summary>
    internal static Vector3 BorderPoint(RandomSource random, Vector3 lb, Vector3 rt)
    {
        float x;
        float y;
        if (random.Range(0f, 1f) >= 0.5f)
        {
            x = random.Range(0f, 1f) >= 0.5f ? lb.X : rt.X;
            y = random.Range(lb.Y, rt.Y);
        }
        else
        {
            x = random.Range(lb.X, rt.X);
            y = random.Range(0f, 1f) >= 0.5f ? lb.Y : rt.Y;
        }

        return new Vector3(x, y, 0f);
    }
}
