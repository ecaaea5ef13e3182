using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Quellan.Bench.Benchmarks;
using Quellan.Desktop;
using Quellan.Desktop.Rendering;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Physics;
using Quellan.Engine.Storage;
using Quellan.Game;

namespace Quellan.Bench.Scenarios;

/// <summary>
/// The real game scene at its busiest: 300 balls in flight over a board whose eight rows are all taken,
/// every ball armed with one of the six weapons, at time scale 5. Bricks never break, and a ball that lands
/// is sent up again, so the board and the volley stay as they are while the weapons fire on every hit.
/// Every measured frame is also drawn offscreen through the real renderer at the window's default
/// 540 × 960. Reports the median time of the update (physics steps and updates), of the renderer's
/// game-thread CPU (and the GL driver's share of it, in its upload and draw calls), of the wait for the
/// rasteriser to finish the frame and of the whole frame (update, drawing, and that wait), the quads
/// and vertex bytes sent and the screens of fill per frame, the bytes allocated per frame (and the
/// drawing's share of them), how many weapon areas were out and how
/// many brick hits a frame held, how many weapon objects the pools still made while measured, the bytes
/// the weapons' own launches allocate, and how long reloading the scene takes with all of it on the board.
/// With <c>--workers N</c> it runs without and with N worker threads for the engine's split loops, in turn.
/// </summary>
public sealed class HeavyScenario : IScenario
{
    /// <summary>The launcher and its followers.</summary>
    private const int Balls = 300;
    private const float TimeScale = 5f;
    private const float BallSpeed = 25f;

    /// <summary>Skill level of every ball: enough that about 2,000 areas are out at once.</summary>
    private const int Level = 2;

    /// <summary>Hit points no weapon wears down during the run.</summary>
    private const int UnbreakableHitPoints = 1_000_000_000;

    private const double BrickDensity = 0.7;

    // The warm-up goes on until the pools have made nothing for this long, or at most this many frames: a
    // new peak of live areas or numbers makes objects, which is the pools doing their job, not the steady
    // state measured here. Peaks keep coming, ever more rarely, so the cap is what usually ends it.
    private const int QuietFrames = 600;
    private const int MaxWarmupFrames = 3_600;

    // The last warm-up frames are drawn too, so the art and the glyphs are on the device when measuring starts.
    private const int DrawnWarmupFrames = 60;

    public string Name => "heavy";

    // Runs of each kind when worker threads are compared with none: each run opens a board view of its own,
    // and here the third offscreen device in one process crashed the GL driver.
    private const int ComparedRounds = 1;

    public void Run(bool quick, TextWriter output)
    {
        if (BenchSwitches.Workers <= 0)
        {
            RunOnce(quick, output, workers: null);
            return;
        }

        // Without and with the threads in turn, so the machine's other load falls on both alike.
        using var pool = new WorkerPool(BenchSwitches.Workers);
        for (var round = 0; round < ComparedRounds; round++)
        {
            RunOnce(quick, output, workers: null);
            RunOnce(quick, output, pool);
        }
    }

    private static void RunOnce(bool quick, TextWriter output, WorkerPool? workers)
    {
        var minWarmupFrames = quick ? 900 : 1_800;
        var frames = quick ? 600 : 3_000;
        // The headless game owns the runtime and disposes it.
        var runtime = new GameRuntime(new GameRuntimeOptions { Seed = 3, Store = new MemorySettingsStore(), Workers = workers });
        if (!GameFont.Register(runtime.UI.Fonts))
        {
            runtime.Dispose();
            throw new FileNotFoundException("The heavy board draws its numbers in the game's font.", GameFont.DefaultPath);
        }

        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt, ownsRuntime: true);
        using var view = new BoardView();
        var bodies = SetUp(game);
        var random = new RandomSource(11);
        var warmup = 0;
        var quiet = 0;
        var pooled = PooledObjects(game);
        while (warmup < MaxWarmupFrames && (warmup < minWarmupFrames || quiet < QuietFrames))
        {
            Frame(game, bodies, random);
            if (++warmup % 100 == 0)
            {
                var now = PooledObjects(game);
                quiet = now == pooled ? quiet + 100 : 0;
                pooled = now;
            }
        }

        // In a run drawn from its start every pooled number was laid out when first shown; the undrawn
        // warm-up made thousands that never were, and their first layouts are not the steady state.
        view.LayOutEveryText(game);
        for (var i = 0; i < DrawnWarmupFrames; i++)
        {
            Frame(game, bodies, random);
            view.Draw(game.Runtime);
            view.Finish();
        }

        var created = WeaponObjects(game);
        var times = new double[frames];
        var renderCpu = new double[frames];
        var driverCpu = new double[frames];
        var finishes = new double[frames];
        var totals = new double[frames];
        long quads = 0;
        long uploadBytes = 0;
        var filled = 0.0;
        long renderBytes = 0;
        var areas = new int[frames];
        var areaList = new List<DamageArea>(4096);
        var hits = 0L;
        Vars.OnExpUp += (_, _, _) => hits++;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(game, bodies, random);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var cpu = ThreadCpuClock.Now();
            var beforeDraw = GC.GetAllocatedBytesForCurrentThread();
            view.Draw(game.Runtime);
            renderBytes += GC.GetAllocatedBytesForCurrentThread() - beforeDraw;
            renderCpu[i] = (ThreadCpuClock.Now() - cpu) * 1000.0;
            driverCpu[i] = view.Quads.DriverTime * 1000.0;

            var finish = Stopwatch.GetTimestamp();
            view.Finish();
            finishes[i] = Stopwatch.GetElapsedTime(finish).TotalMilliseconds;
            totals[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            quads += view.Quads.QuadCount;
            uploadBytes += view.Quads.UploadBytes;
            filled += view.Quads.FilledPixels / (BoardView.Width * BoardView.Height);

            // Counting is left out of the allocation figure: it is the benchmark's, not the game's.
            var before = GC.GetAllocatedBytesForCurrentThread();
            areas[i] = LiveAreas(game, areaList);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;
        var createdWhileMeasured = WeaponObjects(game) - created;
        if (Vars.numberOfBalls != int.MaxValue || game.Tagged("object") < 30)
        {
            throw new InvalidOperationException("The board or the volley did not hold.");
        }

        var launchBytes = LaunchBytes(game);

        // Leaving this board (back to the menu, a restart) takes every object down at once.
        var bricks = game.Tagged("object");
        var objects = game.Scene.Objects.Count;
        var reloadStart = Stopwatch.GetTimestamp();
        game.Runtime.LoadScene(game.Scene.Name);
        game.Step();
        var reloadMs = Stopwatch.GetElapsedTime(reloadStart).TotalMilliseconds;
        Array.Sort(times);
        Array.Sort(renderCpu);
        Array.Sort(driverCpu);
        Array.Sort(finishes);
        Array.Sort(totals);
        Array.Sort(areas);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"scenario=heavy balls={Balls} bricks={bricks} time_scale={TimeScale} warmup_frames={warmup} frames={frames} weapon_areas_median={areas[frames / 2]} weapon_areas_min={areas[0]} brick_hits_per_frame={hits / (double)frames:0} frame_ms={times[frames / 2]:0.000} frame_ms_p95={times[frames * 95 / 100]:0.000} quads_per_frame={quads / frames} upload_bytes_per_frame={uploadBytes / frames} fill_screens_per_frame={filled / frames:0.00} render_cpu_ms={renderCpu[frames / 2]:0.000} render_driver_ms={driverCpu[frames / 2]:0.000} rasterise_wait_ms={finishes[frames / 2]:0.000} frame_total_ms={totals[frames / 2]:0.000} frame_total_ms_p95={totals[frames * 95 / 100]:0.000} clock={ThreadCpuClock.Kind} alloc_bytes_per_frame={bytes / (double)frames:0.#} render_alloc_bytes_per_frame={renderBytes / (double)frames:0.#} gen0_collections={gcs} weapon_objects_created={createdWhileMeasured} launch_alloc_bytes={launchBytes} objects={objects} reload_ms={reloadMs:0.0} workers={workers?.Workers ?? 0} retained_part_frames={view.PartFrames} retained_rested_frames={view.RestedFrames}"));
    }

    private static Rigidbody2D[] SetUp(HeadlessGame game)
    {
        game.Step();
        game.SetConsent(true);
        game.Press("mainMenu", "playButton");
        game.Step(2);
        foreach (var o in game.TaggedObjects("object"))
        {
            game.Scene.Destroy(o);
        }

        game.Step();

        // Every row taken, most cells filled.
        var layout = new Random(5);
        for (var row = 0; row < 8; row++)
        {
            for (var column = 0; column < Board.Columns.Length; column++)
            {
                if (layout.NextDouble() < BrickDensity || column == row % Board.Columns.Length)
                {
                    var o = game.Scene.Instantiate("brick", new Vector3(Board.Columns[column], Board.TopRowY - (row * Board.RowSpacing), 0f));
                    o.GetComponent<MoveDownObjects>()!.firstRow = false;
                    o.GetComponent<BricksWave>()!.SetText(UnbreakableHitPoints);
                }
            }
        }

        for (var i = 1; i < Balls; i++)
        {
            game.Scene.Instantiate("ball", new Vector3(0f, Board.LaunchLineY, 0f));
        }

        // A volley that never ends: landings never add up to every ball.
        Vars.numberOfBalls = int.MaxValue;
        Vars.newBalls = int.MaxValue;
        game.Step(2);
        var balls = game.TaggedObjects("ball");
        balls.Insert(0, game.Launcher.GameObject);
        var bodies = new Rigidbody2D[balls.Count];
        var place = new Random(7);
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].GetComponent<SkillManager>()!.UpdataSkill(new SkillInfo { Id = i % Vars.Skills.Count, Level = Level });
            bodies[i] = balls[i].GetComponent<Rigidbody2D>()!;
            bodies[i].Position = new Vector2(-2.8f + (5.6f * place.NextSingle()), -2.6f + (0.5f * place.NextSingle()));
            bodies[i].Velocity = Launch(place.NextSingle());
        }

        game.Runtime.Time.TimeScale = TimeScale;
        return bodies;
    }

    /// <summary>One frame, after sending up again the balls that have landed.</summary>
    private static void Frame(HeadlessGame game, Rigidbody2D[] bodies, RandomSource random)
    {
        foreach (var body in bodies)
        {
            if (body.Velocity == Vector2.Zero)
            {
                body.Velocity = Launch(random.Value());
            }
        }

        game.Runtime.Time.TimeScale = TimeScale;
        game.Step();
    }

    /// <summary>Bytes allocated by the weapons' own launches alone: every armed ball's weapon answering one hit.</summary>
    private static long LaunchBytes(HeadlessGame game)
    {
        var balls = game.TaggedObjects("ball");
        var brick = game.TaggedObjects("object")[0].Transform;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in balls)
        {
            var ball = b.GetComponent<SkillManager>()!;
            var area = b.GetComponent<DamageArea>()!;
            foreach (var m in ball.Managers)
            {
                if (m.GameObject.ActiveSelf)
                {
                    m.ParentHit(area, brick);
                }
            }
        }

        return GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    private static Vector2 Launch(float t)
    {
        var a = (15f + (150f * t)) * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * BallSpeed;
    }

    private static int LiveAreas(HeadlessGame game, List<DamageArea> scratch)
    {
        scratch.Clear();
        game.Scene.FindObjectsOfType(scratch);
        var n = 0;
        foreach (var a in scratch)
        {
            if (a.GetComponent<SkillManager>() is null)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Weapon areas and floating numbers ever made by the pools, out or idle.</summary>
    private static int PooledObjects(HeadlessGame game) => WeaponObjects(game) + FloatTextManager.Of(game.Scene).testPool.CountAll;

    /// <summary>Weapon areas ever made by the pools, out or idle.</summary>
    private static int WeaponObjects(HeadlessGame game)
    {
        var total = 0;
        var managers = new List<BasePoolWeaponManager>();
        game.Scene.FindObjectsOfType(managers, includeInactive: true);
        foreach (var m in managers)
        {
            if (m.damagePool is not null)
            {
                total += m.damagePool.CountAll;
            }
        }

        return total;
    }
}

/// <summary>The renderer drawing the board into an offscreen target the size of the default window.</summary>
internal sealed class BoardView : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    private readonly OffscreenDevice _device = new();
    private readonly SceneRenderer _renderer;
    private readonly RenderTarget2D _target;

    public BoardView()
    {
        // As the window draws: each frame kept, the next drawn where it changed (here, all of it).
        _renderer = new SceneRenderer(_device.Device) { RetainFrames = BenchSwitches.RetainFrames };
        Quads.DriverClock = ThreadCpuClock.Now;
        _target = new RenderTarget2D(_device.Device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None);
    }

    /// <summary>What the last <see cref="Draw"/> sent.</summary>
    public QuadBatch Quads => _renderer.Context.Quads;

    /// <summary>Frames drawn only where they changed.</summary>
    public int PartFrames => _renderer.RetainedCounts.Part;

    /// <summary>Frames drawn unkept because the board changed all over, frame after frame.</summary>
    public int RestedFrames => _renderer.RestedFrames;

    public void Draw(GameRuntime runtime)
    {
        Quads.ResetCounts();
        _renderer.Draw(runtime, _target, Letterbox.Fit(Width, Height));
    }

    public void LayOutEveryText(HeadlessGame game)
    {
        var texts = new List<Quellan.Engine.Rendering.TextMesh>();
        game.Scene.FindObjectsOfType(texts, includeInactive: true);
        foreach (var text in texts)
        {
            game.Runtime.UI.WorldText.Get(text);
        }
    }

    /// <summary>Waits for the rasteriser to finish the frame.</summary>
    public void Finish() => _device.WaitForGpu();

    public void Dispose()
    {
        _target.Dispose();
        _renderer.Dispose();
        _device.Dispose();
    }
}

internal static class HeadlessGameObjects
{
    public static List<GameObject> TaggedObjects(this HeadlessGame game, string tag)
    {
        var list = new List<GameObject>();
        game.Scene.FindGameObjectsWithTag(tag, list);
        return list;
    }

    public static int Tagged(this HeadlessGame game, string tag) => game.Scene.CountWithTag(tag);
}
