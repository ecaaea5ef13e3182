using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// A built-in player: gives consent and presses play like a player (or plays on in a game that opened in
/// play), then aims (seeded), fires, takes the
/// first card of every offer, and stops after a number of turns or at game over.
/// </summary>
public sealed class Autoplayer(HeadlessGame game, int seed)
{
    /// <summary>Aims stay this far from the horizontal, in degrees, so volleys climb the board.</summary>
    private const float MinAngle = 12f;

    /// <summary>Shots considered per turn, and bounces followed for each.</summary>
    private const int Candidates = 24;
    private const int TracedBounces = 12;

    /// <summary>A turn that takes longer than this much game time is given up on.</summary>
    private const double TurnLimitSeconds = 600;

    private readonly RandomSource _aim = new(seed);

    public int Turns { get; private set; }

    public int BricksBroken { get; private set; }

    public bool GameOver { get; private set; }

    public bool Stalled { get; private set; }

    public double WallSeconds { get; private set; }

    /// <summary>Plays until <paramref name="turns"/> turns have ended or the run is lost.</summary>
    public void Play(int turns)
    {
        var clock = Stopwatch.StartNew();
        var store = game.Runtime.Store;
        var brokenBefore = store.GetInt("numberOfBricksDestroyed");
        game.Step();

        // A restart asked for before the last exit opens straight into play: there is no menu to press.
        if (game.OnMainMenu)
        {
            if (!game.Menus.readLinked!.IsOn)
            {
                game.SetConsent(true);
            }

            game.Press("mainMenu", "playButton");
            game.Step();
        }

        while (Turns < turns && !GameOver && !Stalled)
        {
            PlayTurn();
        }

        BricksBroken = store.GetInt("numberOfBricksDestroyed") - brokenBefore;
        WallSeconds = clock.Elapsed.TotalSeconds;
    }

    /// <summary>The summary line: turns, level, balls, bricks broken, game over, frames, game and wall seconds, failed saves.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"{{\"turns\":{Turns},\"level\":{Vars.Level},\"balls\":{Vars.numberOfBalls},\"bricksBroken\":{BricksBroken},\"gameOver\":{(GameOver ? "true" : "false")},\"frames\":{game.Frames},\"gameSeconds\":{game.Runtime.Time.Time.ToString("0.###", c)},\"wallSeconds\":{WallSeconds.ToString("0.###", c)},\"saveFailures\":{game.Runtime.Store.FailedSaves}}}");
    }

    private void PlayTurn()
    {
        if (!game.RunUntil(() => game.IsAiming || game.IsGameOver || game.IsOfferOpen))
        {
            Stalled = true;
            return;
        }

        if (TakeOffersAndCheck())
        {
            return;
        }

        var turn = Vars.level;
        game.FireAt(ChooseAngle());
        var limit = game.Runtime.Time.Time + TurnLimitSeconds;
        while (Vars.level == turn)
        {
            if (TakeOffersAndCheck())
            {
                return;
            }

            if (game.Runtime.Time.Time > limit)
            {
                Stalled = true;
                return;
            }

            game.Step();
        }

        Turns++;

        // The board steps down after the turn-end work; a brick that passes the limit ends the run then.
        game.RunUntil(() => game.IsGameOver || !AnyObjectMoving(), 120);
        GameOver = game.IsGameOver;
    }

    /// <summary>
    /// Traces a handful of seeded candidate shots through their first bounces with the physics' own cast
    /// and takes the one that meets bricks most often, as a player who reads the board would.
    /// </summary>
    private float ChooseAngle()
    {
        var best = _aim.Range(MinAngle, 180f - MinAngle);
        var bestHits = TracedHits(game, best, TracedBounces);
        for (var i = 1; i < Candidates; i++)
        {
            var angle = _aim.Range(MinAngle, 180f - MinAngle);
            var hits = TracedHits(game, angle, TracedBounces);
            if (hits > bestHits)
            {
                (best, bestHits) = (angle, hits);
            }
        }

        return best;
    }

    /// <summary>Bricks met by a shot at <paramref name="degrees"/> in its first bounces, traced with the physics' own cast.</summary>
    public static int TracedHits(HeadlessGame game, float degrees, int bounces)
    {
        const int mask = (1 << GameLayers.Walls) | (1 << GameLayers.Board);
        var physics = game.Runtime.Physics;
        var p = game.Launcher.Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        var r = degrees * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var hits = 0;
        for (var bounce = 0; bounce < bounces; bounce++)
        {
            var hit = physics.CircleCast(origin, GameTemplates.BallRadius, direction, 20f, mask);
            if (!hit.Hit || hit.Collider!.GameObject.Name == "floor")
            {
                break;
            }

            if (hit.Collider.GameObject.GetComponent<BricksWave>() is not null)
            {
                hits++;
            }

            direction = Vector2.Reflect(direction, hit.Normal);

            // Start the next leg just off the surface, so the cast does not meet it again at once.
            origin = hit.Centroid + (hit.Normal * 0.001f);
        }

        return hits;
    }

    /// <summary>Takes the first card of an open offer; true when the run is over.</summary>
    private bool TakeOffersAndCheck()
    {
        if (game.IsGameOver)
        {
            GameOver = true;
            return true;
        }

        if (game.IsOfferOpen)
        {
            game.Press("upgradeMenuUI", "skillCard1");
        }

        return false;
    }

    private bool AnyObjectMoving()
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
