using System.Globalization;
using System.Numerics;
using Quellan.Engine;
using Quellan.Game;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// Whole runs of the real game, to see how far the skill catalogue carries a player. Both players read the
/// board (each shot is the best of a few traced ones); one takes the card that adds the most damage it can
/// use, the other always takes the first card. Prints the turn every run reached, and how much of a weapon's
/// count × damage landed per ball hit (a flame: per ball and volley).
/// </summary>
public sealed class BalanceScenario : IScenario
{
    private const int ShotsTried = 9;
    private const int TracedBounces = 6;

    /// <summary>Shots stay this far from the horizontal, in degrees.</summary>
    private const float MinAngle = 12f;

    /// <summary>The game time a turn may take before the run counts as stuck.</summary>
    private const int TurnFrameLimit = 60 * 600;

    /// <summary>Damage landed per ball hit per unit of count × damage, as these runs measure it (a flame: per volley).</summary>
    private static readonly float[] Reach = [0.9f, 1f, 1.4f, 1.4f, 0.6f, 2f];

    private static readonly string[] AreaNames =
    [
        WeaponTemplates.KnifeTemplate + "(Clone)", WeaponTemplates.AxeTemplate + "(Clone)", WeaponTemplates.BombTemplate + "(Clone)",
        WeaponTemplates.SmallBallTemplate + "(Clone)", WeaponTemplates.StrikeZoneTemplate + "(Clone)", WeaponTemplates.FlameTemplate + "(Clone)",
    ];

    public string Name => "balance";

    public void Run(bool quick, TextWriter output)
    {
        var runs = quick ? 3 : 12;
        var maxTurns = quick ? 120 : 260;
        var c = CultureInfo.InvariantCulture;
        foreach (var bestCard in new[] { true, false })
        {
            var landed = new double[AreaNames.Length];
            var offered = new double[AreaNames.Length];
            var reached = new List<int>();
            for (var seed = 1; seed <= runs; seed++)
            {
                reached.Add(Play(seed, bestCard, maxTurns, landed, offered));
            }

            reached.Sort();
            var reach = string.Join(",", landed.Select((d, i) => (offered[i] > 0 ? d / offered[i] : 0).ToString("0.00", c)));
            output.WriteLine(string.Create(c, $"scenario=balance player={(bestCard ? "best-card" : "first-card")} runs={runs} turns_reached={string.Join(",", reached)} median={reached[reached.Count / 2]} reach_by_skill={reach}"));
        }
    }

    /// <summary>One run to game over or <paramref name="maxTurns"/>; the turn it reached (negative if it got stuck).</summary>
    private static int Play(int seed, bool bestCard, int maxTurns, double[] landed, double[] offered)
    {
        using var game = new HeadlessGame(seed);
        var aim = new RandomSource(seed * 7919);
        game.Step();
        game.SetConsent(true);
        game.Press("mainMenu", "playButton");
        game.Step();
        var watched = new HashSet<DamageArea>();
        while (Vars.level <= maxTurns)
        {
            if (!game.RunUntil(() => game.IsAiming || game.IsGameOver || game.IsOfferOpen, TurnFrameLimit))
            {
                return -Vars.level;
            }

            if (game.IsGameOver)
            {
                return Vars.level;
            }

            if (game.IsOfferOpen)
            {
                Choose(game, bestCard);
                continue;
            }

            Watch(game, watched, landed, offered);
            var turn = Vars.level;
            game.FireAt(ChooseAngle(game, aim));
            while (Vars.level == turn && !game.IsGameOver)
            {
                if (game.IsOfferOpen)
                {
                    Choose(game, bestCard);
                }

                game.Step();
            }

            // The board steps down after the turn-end work; a brick passing the limit ends the run then.
            game.RunUntil(() => game.IsGameOver || !AnyObjectMoving(game), 120);
        }

        return Vars.level;
    }

    /// <summary>Counts what each weapon could deal (at every hit of its ball, or every volley for a ring) and what it did.</summary>
    private static void Watch(HeadlessGame game, HashSet<DamageArea> watched, double[] landed, double[] offered)
    {
        var balls = new List<GameObject> { game.Launcher.GameObject };
        game.Scene.FindGameObjectsWithTag("ball", balls);
        foreach (var b in balls)
        {
            var ball = b.GetComponent<SkillManager>()!;
            var area = b.GetComponent<DamageArea>()!;
            if (watched.Add(area))
            {
                area.OnHit += (_, _) =>
                {
                    foreach (var m in ball.Managers)
                    {
                        if (m.GameObject.ActiveSelf && m is not RotateFire)
                        {
                            offered[m.Id] += m.Count * m.Damage;
                        }
                    }
                };
            }

            foreach (var m in ball.Managers)
            {
                if (m is RotateFire && m.GameObject.ActiveSelf)
                {
                    offered[m.Id] += m.Count * m.Damage;
                }
            }
        }

        foreach (var o in game.Scene.Objects)
        {
            var id = Array.IndexOf(AreaNames, o.Name);
            if (id >= 0 && o.GetComponent<DamageArea>() is { } a && watched.Add(a))
            {
                a.OnHit += (hit, _) => landed[id] += hit.damage;
            }
        }
    }

    private static void Choose(HeadlessGame game, bool bestCard)
    {
        var offers = game.Menus._infos;
        var pick = 0;
        if (bestCard && offers is { Count: > 1 })
        {
            var best = float.MinValue;
            for (var i = 0; i < offers.Count; i++)
            {
                var gain = Gain(offers[i]);
                if (gain > best)
                {
                    (best, pick) = (gain, i);
                }
            }
        }

        game.Press("upgradeMenuUI", "skillCard" + (pick + 1));
    }

    /// <summary>The damage a card adds, counting each hit only up to a typical new brick's hit points.</summary>
    private static float Gain(SkillInfo offer)
    {
        var s = Vars.Skills[offer.Id];
        var (min, max) = BricksWave.HitPointRange(Vars.level);
        var hp = (min + max) / 2f;
        float Value(int level) => level < 1 ? 0f : s.Counts[level - 1] * MathF.Min(s.Damages[level - 1], hp) * Reach[offer.Id];
        return Value(offer.Level) - Value(offer.Level - 1);
    }

    private static float ChooseAngle(HeadlessGame game, RandomSource aim)
    {
        var best = aim.Range(MinAngle, 180f - MinAngle);
        var bestHits = Autoplayer.TracedHits(game, best, TracedBounces);
        for (var i = 1; i < ShotsTried; i++)
        {
            var angle = aim.Range(MinAngle, 180f - MinAngle);
            var hits = Autoplayer.TracedHits(game, angle, TracedBounces);
            if (hits > bestHits)
            {
                (best, bestHits) = (angle, hits);
            }
        }

        return best;
    }

    private static bool AnyObjectMoving(HeadlessGame game)
    {
        foreach (var o in game.Scene.Objects)
        {
            if (o.IsAlive && o.Tag == "object" && o.GetComponent<MoveDownObjects>() is { IsActiveAndEnabled: true, moveBrickDown: true })
            {
                return true;
            }
        }

        return false;
    }
}
