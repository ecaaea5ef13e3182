/*
 * Turns the argument array into LaunchOptions and an exit code. The constructor registers the
 * options with their parsers and validators on Root; Invoke parses, then either prints the errors
 * or invokes the action, which hands the result of Bind and the setup to Launcher.Run. The checks
 * add their errors during the parse, so a command line that breaks a rule never reaches Bind
 * through Invoke.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quellan;

/// <summary>
/// The command line. To add an option: a field here, one line in the constructor to add it, and one line
/// in <see cref="Bind"/> to carry it into <see cref="LaunchOptions"/>.
/// </summary>
public sealed class QuellanCommand
{
    /// <summary>
    /// The default folder is only shown in the help text here; Bind asks for it again when the
    /// option is absent.
    /// </summary>
    private readonly Option<string> _dataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = $"Where saves and settings live [default: {LaunchOptions.DefaultDataDirectory()}]",
    };

    /// <summary>
    /// Nullable, so that a run without the option carries null, which stays distinct from --seed 0.
    /// </summary>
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
        Description = "Open another scene instead of the game: 'waves' is the enemy-wave arena",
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

        // --seed accepts the full int range, negatives included, while --frames and --autoplay
        // refuse 0 and below.
        WholeNumber(_seed, int.MinValue);
        WholeNumber(_frames, 1);
        WholeNumber(_autoplay, 1);
        // Bind passes these to Path.GetFullPath, which throws on an empty string, so an empty name
        // has to be stopped during the parse.
        NotEmpty(_dataDir, "a folder");
        NotEmpty(_screenshot, "a file");
        NotEmpty(_selfCheck, "a file");
        // These rules sit on the command because each joins two options: --autoplay 5 alone fails,
        // --headless with --screenshot fails, and --headless --autoplay 5 passes both.
        Root.Validators.Add(r =>
        {
            // Only whether an option was given: reading a value that failed to parse would throw.
            if (r.GetResult(_autoplay) is not null && r.GetResult(_headless) is null)
            {
                r.AddError("--autoplay runs headless: add --headless.");
            }

            if (r.GetResult(_headless) is not null && r.GetResult(_screenshot) is not null)
            {
                r.AddError("--screenshot needs a renderer: leave out --headless (it works without a display).");
            }
        });
        // Compares by exact case and only when there is one token; a missing value is left to the
        // parser's own check.
        _scene.Validators.Add(r =>
        {
            // In place of a list of accepted values, whose message runs over several lines.
            if (r.Tokens is [var token] && token.Value != Moraven.WavesScene.Name)
            {
                r.AddError($"--scene must be '{Moraven.WavesScene.Name}', not '{token.Value}'.");
            }
        });
        // Binding waits until the action is invoked; the setup is captured now and passed on
        // unchanged.
        Root.SetAction(parse => Launcher.Run(Bind(parse), setup));
    }

    public RootCommand Root { get; }

    /// <summary>
    /// A command line with errors gives Launcher.ExitFailed and runs no action. Otherwise the exit
    /// code comes from the action the parse selected, which may be the launch or the built-in help.
    /// </summary>
    public int Invoke(string[] args, InvocationConfiguration? configuration = null)
    {
        var parse = Root.Parse(args);
        if (parse.Action is ParseErrorAction)
        {
            // One line per mistake, and nothing else: the help text would bury it.
            var error = configuration?.Error ?? Console.Error;
            foreach (var e in parse.Errors)
            {
                error.WriteLine(e.Message);
            }

            return Launcher.ExitFailed;
        }

        return parse.Invoke(configuration);
    }

    /// <summary>
    /// Relative paths are resolved against the current directory at this moment, so a later change
    /// of directory does not move them. Number and path options that were not given stay null,
    /// except the data directory, which falls back to its default.
    /// </summary>
    public LaunchOptions Bind(ParseResult parse) => new()
    {
        DataDirectory = parse.GetValue(_dataDir) is { } dir ? Path.GetFullPath(dir) : LaunchOptions.DefaultDataDirectory(),
        Seed = parse.GetValue(_seed),
        Headless = parse.GetValue(_headless),
        Frames = parse.GetValue(_frames),
        ScreenshotPath = parse.GetValue(_screenshot) is { } shot ? Path.GetFullPath(shot) : null,
        VSync = parse.GetValue(_vsync),
        SelfCheckPath = parse.GetValue(_selfCheck) is { } check ? Path.GetFullPath(check) : null,
        Autoplay = parse.GetValue(_autoplay),
        Scene = parse.GetValue(_scene),
    };

    /// <summary>
    /// Replaces the option's parser with one that takes only digits and a leading sign, whatever
    /// the machine's culture. With a minimum of 1, '5' gives 5, '-3' parses and is then refused as
    /// too low, and '1.5' or '1,000' is refused as no whole number.
    /// </summary>
    private static void WholeNumber(Option<int?> option, int min) => option.CustomParser = r =>
    {
        // The parser's own message names the CLR type; this one says what to type.
        var token = r.Tokens is [var t] ? t.Value : "";
        // A number too large for an int, such as 3000000000, fails here just as letters do, which
        // is why the message names the range.
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            r.AddError($"{option.Name} needs a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}, not '{token}'.");
            // The null only fills the return value; the added error is what stops the launch.
            return null;
        }

        if (n < min)
        {
            r.AddError($"{option.Name} must be at least {min.ToString(CultureInfo.InvariantCulture)}.");
            return null;
        }

        return n;
    };

    /// <summary>
    /// Catches the zero-length token that a shell passes for a quoted empty string.
    /// </summary>
    private static void NotEmpty(Option<string> option, string what) => option.Validators.Add(r =>
    {
        if (r.Tokens is [{ Value.Length: 0 }])
        {
            r.AddError($"{option.Name} needs {what}, not an empty name.");
        }
    });
}
