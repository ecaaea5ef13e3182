using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quellan;

/// <summary>
/// The command line. To add an option: a field here, one line in the constructor to add it, and one line
/// in <see cref="Bind"/> to carry it into <see cref="LaunchOptions"/>.
/// </summary>
public sealed class QuellanCommand
{
    private readonly Option<string> _dataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = $"Where saves and settings live [default: {LaunchOptions.DefaultDataDirectory()}]",
    };

    private readonly Option<int?> _seed = new("--seed") { HelpName = "N", Description = "Seed the random source, so a run can be repeated" };

    private readonly Option<bool> _headless = new("--headless") { Description = "No window and no audio: frames of a fixed 1/60 s, as fast as the machine allows" };

    private readonly Option<int?> _frames = new("--frames")
    {
        HelpName = "N",
        Description = "Run N frames of a fixed 1/60 s, then exit (with --screenshot: the frame to capture, default 1)",
    };

    private readonly Option<string> _screenshot = new("--screenshot") { HelpName = "FILE", Description = "Write the last frame as a PNG to FILE, then exit; works with no display" };

    private readonly Option<int?> _autoplay = new("--autoplay")
    {
        HelpName = "N",
        Description = "With --headless: a built-in player plays N turns (or until game over), prints a JSON summary and exits",
    };

    private readonly Option<bool> _vsync = new("--vsync") { Description = "Wait for the display's vertical sync" };

    private readonly Option<string> _scene = new("--scene")
    {
        HelpName = "NAME",
        Description = "Open another scene instead of the game: 'waves' is the enemy-wave arena, 'demo' the renderer's test scene",
    };

    private readonly Option<string> _selfCheck = new("--selfcheck")
    {
        HelpName = "FILE",
        Description = "Validate the scaled-number self-check components in FILE (JSON) and print each one's outputs as a JSON line",
    };

    public QuellanCommand(GameSetup setup)
    {
        Root = new RootCommand("Quellan: aim, fire a volley of balls at numbered bricks, and keep them from reaching the bottom.")
        {
            _dataDir, _seed, _headless, _frames, _screenshot, _vsync, _autoplay, _scene, _selfCheck,
        };

        _frames.Validators.Add(r =>
        {
            // Read the token itself: a value that is not a number already has its own error.
            if (r.Tokens is [var token] && int.TryParse(token.Value, CultureInfo.InvariantCulture, out var n) && n < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });
        _autoplay.Validators.Add(r =>
        {
            if (r.Tokens is [var token] && int.TryParse(token.Value, CultureInfo.InvariantCulture, out var n) && n < 1)
            {
                r.AddError("--autoplay must be at least 1.");
            }
        });
        Root.Validators.Add(r =>
        {
            if (r.GetValue(_autoplay) is not null && !r.GetValue(_headless))
            {
                r.AddError("--autoplay runs headless: add --headless.");
            }

            if (r.GetValue(_headless) && r.GetValue(_screenshot) is not null)
            {
                r.AddError("--screenshot needs a renderer: leave out --headless (it works without a display).");
            }
        });
        _scene.AcceptOnlyFromAmong(Moraven.WavesScene.Name, Desktop.Demo.DemoScene.Name);
        Root.SetAction(parse => Launcher.Run(Bind(parse), setup));
    }

    public RootCommand Root { get; }

    public int Invoke(string[] args, InvocationConfiguration? configuration = null) => Root.Parse(args).Invoke(configuration);

    public LaunchOptions Bind(ParseResult parse) => new()
    {
        DataDirectory = parse.GetValue(_dataDir) is { Length: > 0 } dir ? Path.GetFullPath(dir) : LaunchOptions.DefaultDataDirectory(),
        Seed = parse.GetValue(_seed),
        Headless = parse.GetValue(_headless),
        Frames = parse.GetValue(_frames),
        ScreenshotPath = parse.GetValue(_screenshot) is { Length: > 0 } shot ? Path.GetFullPath(shot) : null,
        VSync = parse.GetValue(_vsync),
        SelfCheckPath = parse.GetValue(_selfCheck) is { Length: > 0 } check ? Path.GetFullPath(check) : null,
        Autoplay = parse.GetValue(_autoplay),
        Scene = parse.GetValue(_scene),
    };
}
