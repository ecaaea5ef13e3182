using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quellan.Game;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// The game scene while the player aims: 20 bricks on the board, the pointer held and swept across it,
/// so the launcher turns and the aim line is cast every frame. Goal: no bytes allocated per frame.
/// </summary>
public sealed class AimingScenario : IScenario
{
    private const int Bricks = 20;

    public string Name => "aiming";

    public void Run(bool quick, TextWriter output)
    {
        var frames = quick ? 2_000 : 20_000;
        using var game = new HeadlessGame(seed: 7);
        game.Step();
        game.SetConsent(true);
        game.Press("mainMenu", "playButton");
        game.Step(60);
        FillBoard(game);
        game.Step(60);

        var ball = game.Launcher.Transform.Position;
        game.PointerDown(ball + new Vector3(-2f, 2f, 0f));
        Sweep(game, ball, 600, 0); // warm-up: every path jitted, every pool and list at its size

        var clock = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        Sweep(game, ball, frames, 600);
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (!game.Launcher.canShoot || !game.Launcher.lines!.ActiveSelf)
        {
            throw new InvalidOperationException("The launcher was not aiming.");
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"scenario=aiming bricks={Bricks} frames={frames} bytes_per_frame={bytes / (double)frames:0.###} us_per_frame={clock.Elapsed.TotalMicroseconds / frames:0.0}"));
    }

    /// <summary>The pointer swings from left to right and back above the ball, never letting go.</summary>
    private static void Sweep(HeadlessGame game, Vector3 ball, int frames, int phase)
    {
        for (var i = 0; i < frames; i++)
        {
            var a = MathF.PI * (0.1f + (0.8f * (0.5f + (0.5f * MathF.Sin((i + phase) * 0.02f)))));
            game.PointerMove(ball + new Vector3(MathF.Cos(a) * 3f, MathF.Sin(a) * 3f, 0f));
            game.Step();
        }
    }

    private static void FillBoard(HeadlessGame game)
    {
        var placed = game.Scene.CountWithTag("object");
        for (var row = 1; placed < Bricks; row++)
        {
            for (var column = 0; column < Board.Columns.Length && placed < Bricks; column += 2)
            {
                var o = game.Scene.Instantiate("brick", new Vector3(Board.Columns[column] + (row % 2 * 0.85f), Board.TopRowY - (row * Board.RowSpacing), 0f));
                o.GetComponent<MoveDownObjects>()!.firstRow = false;
                o.GetComponent<BricksWave>()!.DrawHitPoints(Vars.level);
                placed++;
            }
        }
    }
}
