using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Rendering;
using Quellan.Engine.Storage;

namespace Quellan.Game;

/// <summary>A brick: draws its hit points from the turn number, shows and colours them, and breaks at zero.</summary>
public class BricksWave : UserStatusBase
{
    /// <summary>A big brick has this many times the hit points drawn.</summary>
    public const int BigBrickFactor = 3;

    public TextMesh? waveText;
    public AudioSource? brickHitSound;
    public bool isBig;

    private Action? _endColor;

    /// <summary>Hit points of a new brick at turn number <paramref name="L"/>: min inclusive, max exclusive.</summary>
    public static (int Min, int Max) HitPointRange(int L)
    {
        if (L <= 9)
        {
            return (5, 15);
        }

        if (L <= 49)
        {
            return ((L / 2) + 25, L + 50);
        }

        if (L <= 99)
        {
            return (L + 150, (3 * L) + 250);
        }

        return (5 * L * (L / 50), 5 * L * (L / 20));
    }

    /// <summary>Yellow through orange to red by 30, magenta by 60, blue above 100; channels may overshoot, the renderer clamps.</summary>
    public static Color ColorOf(int w)
    {
        if (w <= 50)
        {
            return new Color(1f, 1f - (w / 30f), 0f, 1f);
        }

        if (w <= 100)
        {
            return new Color(1f, 0f, (w - 30f) / 30f, 1f);
        }

        return new Color(MathF.Min(1f, 1f - ((w - 10f) / 50f)), 0f, 1f, 1f);
    }

    /// <summary>Sets the hit points of a restored brick.</summary>
    public void SetText(int w)
    {
        wave = w;
        ShowWave();
    }

    public void ColorBrick() => SetColor(ColorOf(wave));

    /// <summary>
    /// Draws the hit points of a brick that has none yet (its number is still 0) for turn number
    /// <paramref name="L"/>, the first one while no big brick is on the board tripled. Called by the row
    /// placement for every new brick, and by the restore for a saved brick that came back without a number.
    /// </summary>
    public void DrawHitPoints(int L)
    {
        if (waveText is null || wave != 0)
        {
            return;
        }

        var (min, max) = HitPointRange(L);
        wave = Runtime.Random.Range(min, max);
        if (Vars.Bignum == 0)
        {
            wave *= BigBrickFactor;
            Vars.Bignum = 1;
            isBig = true;
        }

        ShowWave();
    }

    public override void Damage(int damage)
    {
        // A brick broken earlier in the same physics step is already leaving the board.
        if (!Name.StartsWith("brick", StringComparison.Ordinal) || !GameObject.IsAlive)
        {
            return;
        }

        ShowDamageNumber(damage);
        StartFlash();
        if (brickHitSound is not null && !brickHitSound.IsPlaying)
        {
            brickHitSound.Play();
        }

        var old = wave;
        wave = old - damage;
        ShowWave();
        Vars.ExpUp(Math.Min(old, damage));
        if (wave <= 0)
        {
            Break(old);
        }
    }

    /// <summary>Red, then after the flash the colour of the current hit points.</summary>
    public override IEnumerator<object?> ChangeSpriteColor() => Flash(_endColor ??= ColorBrick);

    /// <summary>Called whenever this brick leaves the board (broken, sunk, cleared): the next big brick may come.</summary>
    public void LeaveBoard()
    {
        if (isBig)
        {
            isBig = false;
            Vars.Bignum -= 1;
        }
    }

    protected override void Start()
    {
        brickHitSound = Scene.Find("brickHitSound")?.GetComponent<AudioSource>();

        if (Name.Contains("brick", StringComparison.Ordinal))
        {
            ColorBrick();
        }
    }

    private void Break(int hitPointsBefore)
    {
        var store = Runtime.Store;
        var broken = store.RaiseInt("numberOfBricksDestroyed");
        AchievementUnlocked.Grant(Scene, store, broken, 100, "destroy100bricks", "摧毁砖块100次");
        AchievementUnlocked.Grant(Scene, store, broken, 1000, "destroy1000bricks", "摧毁砖块1000次");
        AchievementUnlocked.Grant(Scene, store, broken, 10000, "destroy10000bricks", "摧毁砖块10000次");
        LeaveBoard();
        var c = ColorOf(hitPointsBefore);
        Scene.Find("breakEffects")?.GetComponent<BreakEffects>()?.Play(Transform.Position, new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f)));
        Scene.Destroy(GameObject);
    }

    private void ShowWave()
    {
        if (waveText is not null)
        {
            waveText.SetNumber(wave);
        }
    }
}
