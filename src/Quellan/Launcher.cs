using Quellan.Desktop;
using Quellan.Desktop.Audio;
using Quellan.Desktop.Platform;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Audio;
using Quellan.Engine.Caching;
using Quellan.Engine.Storage;

namespace Quellan;

/// <summary>Builds the runtime the options describe and runs it in a window or headless.</summary>
public static class Launcher
{
    public const int ExitDone = 0;

    /// <summary>A bad command line, a file that cannot be used, an unusable data folder, or a save that failed.</summary>
    public const int ExitFailed = 1;

    /// <summary>Another running copy uses the data folder.</summary>
    public const int ExitFolderInUse = 3;

    /// <summary>The window icon's size: what window managers show in task bars and switchers.</summary>
    private const int WindowIconPixels = 64;

    /// <returns>The process exit code.</returns>
    public static int Run(LaunchOptions options, GameSetup setup)
    {
        if (options.SelfCheckPath is { } selfCheck)
        {
            if (InputFile.Problem(selfCheck, InputFile.MaxSelfCheckBytes) is { } problem)
            {
                Console.Error.WriteLine($"Quellan: the self-check file {selfCheck} {problem}.");
                return ExitFailed;
            }

            return CindralSystem.Test.SelfCheckRunner.Run(selfCheck, Console.Out);
        }

        if (options.Scene == Moraven.WavesScene.Name)
        {
            if (options.Headless)
            {
                return Moraven.WavesArena.RunHeadless(options.Frames ?? 600, options.Seed ?? 0, Console.Out);
            }

            setup = static runtime =>
            {
                Moraven.WavesScene.Register(runtime);
                return Moraven.WavesScene.Name;
            };
        }

        // Checked and locked before a window or anything else exists, and held until the process ends.
        using var folder = DataFolder.TryOpen(options.DataDirectory, out var status, out var reason);
        if (folder is null)
        {
            Console.Error.WriteLine($"Quellan: the data folder {options.DataDirectory} {reason}.");
            return status == DataFolderStatus.InUse ? ExitFolderInUse : ExitFailed;
        }

        Game.QuellanGame.Cache = ContentCache.ForUser();

        using var cancel = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            return options.Headless ? RunHeadless(options, folder, setup, cancel.Token) : RunWindow(options, folder, setup, cancel.Token);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static int RunHeadless(LaunchOptions options, DataFolder folder, GameSetup setup, CancellationToken cancel)
    {
        using var runtime = CreateRuntime(options, folder, new SilentAudioDevice());
        if (options.Autoplay is { } turns)
        {
            // The summary counts the failed saves, the last one included.
            Console.Out.WriteLine(Game.QuellanGame.Autoplay(runtime, turns, options.Seed ?? 0));
        }
        else
        {
            new HeadlessHost(runtime).Run(setup(runtime), options.Frames, cancel);
            runtime.Store.Flush();
        }

        // A run whose progress did not all reach the disk did not do its job.
        return runtime.Store.FailedSaves > 0 ? ExitFailed : ExitDone;
    }

    private static int RunWindow(LaunchOptions options, DataFolder folder, GameSetup setup, CancellationToken cancel)
    {
        // One worker readies what the game's first scene needs while this thread opens the window and its device.
        if (options.Scene is null)
        {
            new Thread(PrepareGame) { IsBackground = true, Name = "Prepare" }.Start();
        }

        var audio = new MonoGameAudioDevice();
        using var runtime = CreateRuntime(options, folder, audio);
        runtime.OpenUrl = SystemBrowser.Default.TryOpen;
        try
        {
            var desktop = new DesktopOptions
            {
                VSync = options.VSync,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                Icon = Game.Content.AppIcon.Get(Game.QuellanGame.Cache, WindowIconPixels),
                Preload = options.Scene is null ? () => Game.QuellanGame.ArtPages : null,
                AfterFirstFrame = () =>
                {
                    audio.Open();
                    Game.QuellanGame.LoadSounds();
                },
            };
            using var game = new DesktopGame(runtime, setup(runtime), desktop);
            using var exitOnCancel = cancel.Register(game.Exit);
            game.Run();
            return game.ExitCode;
        }
        finally
        {
            runtime.Store.Flush();
        }
    }

    private static void PrepareGame()
    {
        try
        {
            Game.QuellanGame.Prepare();
        }
        catch (Exception)
        {
            // Met again, and reported, on the main thread where the scene first asks for the art.
        }
    }

    private static GameRuntime CreateRuntime(LaunchOptions options, DataFolder folder, IAudioDevice audio)
    {
        var runtime = new GameRuntime(new GameRuntimeOptions { Store = SettingsStores.Open(folder.Path), AudioDevice = audio, Seed = options.Seed });

        // Headless too: the font's metrics need no device, and then text is laid out as a window draws it.
        GameFont.Register(runtime.UI.Fonts);
        return runtime;
    }
}
