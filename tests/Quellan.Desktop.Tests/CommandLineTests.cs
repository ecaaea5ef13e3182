/*
 * Checks how command-line arguments become launch settings, error lines and exit codes. Most tests
 * call QuellanCommand inside the test process, either binding a parse result to LaunchOptions or
 * invoking the command with captured writers. The self-check cases start the real executable
 * instead, on files made in a temporary folder. The headless test is the one that supplies a
 * working game setup; its probe component reports a random number, which ties the run to its seed.
 */
using System.CommandLine;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine;

namespace Quellan.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Throws as soon as it is called, so a test that should only parse cannot quietly set up a
    /// game.
    /// </summary>
    private static readonly GameSetup NoGame = _ => throw new InvalidOperationException("Parsing only.");

    [Fact]
    public void Help_lists_every_option()
    {
        var output = new StringWriter();
        var code = new QuellanCommand(NoGame).Invoke(["--help"], new InvocationConfiguration { Output = output });

        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir <DIR>", "--seed <N>", "--headless", "--frames <N>", "--screenshot <FILE>", "--vsync" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Options_reach_the_launch_settings()
    {
        var command = new QuellanCommand(NoGame);
        var options = command.Bind(command.Root.Parse(["--data-dir", "saves", "--seed", "42", "--frames", "90", "--screenshot", "shot.png", "--vsync"]));

        // A relative path must come back absolute, resolved against the current directory of the
        // test process.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDirectory);
        Assert.Equal(42, options.Seed);
        Assert.Equal(90, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.True(options.VSync);
        Assert.False(options.Headless);
    }

    [Fact]
    public void Without_options_the_game_opens_a_window_with_saves_in_the_application_data_folder()
    {
        var command = new QuellanCommand(NoGame);
        var options = command.Bind(command.Root.Parse([]));

        // DoNotVerify returns the path even where the folder does not exist; the default would
        // give an empty string there, as can happen on a fresh build machine.
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.Combine(appData, "Quellan"), options.DataDirectory);
        // Only the data folder is copied from the result, so every other setting has to equal the
        // LaunchOptions default.
        Assert.Equal(new LaunchOptions { DataDirectory = options.DataDirectory }, options);
    }

    [Theory]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames many", "many")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--seed 99999999999", "99999999999")]
    [InlineData("--headless --autoplay abc", "abc")]
    [InlineData("--headless --autoplay 99999999999", "99999999999")]
    [InlineData("--headless --autoplay -1", "--autoplay must be at least 1")]
    [InlineData("--autoplay abc", "--autoplay runs headless")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a renderer")]
    [InlineData("--data-dir \"\"", "--data-dir needs a folder")]
    [InlineData("--screenshot \"\"", "--screenshot needs a file")]
    [InlineData("--selfcheck \"\"", "--selfcheck needs a file")]
    [InlineData("--scene nowhere", "nowhere")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void A_wrong_command_line_fails_with_one_line_and_runs_nothing(string args, string message)
    {
        var error = new StringWriter();
        // Each case is split at spaces, and a pair of quotes becomes an empty argument: --data-dir
        // "" turns into two arguments, the second of length zero. A value containing a space
        // cannot be written this way.
        var arguments = args.Split(' ').Select(a => a == "\"\"" ? "" : a).ToArray();
        var code = new QuellanCommand(NoGame).Invoke(arguments, new InvocationConfiguration { Output = new StringWriter(), Error = error });

        Assert.Equal(1, code);
        // Blank lines are dropped before counting, so a usage text or stack trace after the
        // message would fail here.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>Self-check files that cannot be read: each is one line and exit 1, from the real executable.</summary>
    [Theory]
    [InlineData("/dev/zero", "is empty or not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing.json", "does not exist")]
    [InlineData("huge.json", "is larger than 16 MB")]
    [InlineData("surrogate.json", "surrogate")]
    [InlineData("garbage.json", "garbage.json")]
    public void A_self_check_file_that_cannot_be_read_is_one_line_and_exit_1(string name, string message)
    {
        // Every case builds all the fixtures and then uses one of them, or none for missing.json
        // and /dev/zero.
        var dir = Directory.CreateTempSubdirectory("quellan-selfcheck-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "folder"));
            using (var huge = File.Create(Path.Combine(dir, "huge.json")))
            {
                // One byte over the limit, set by length without writing any content. The using
                // block closes the file before the executable opens it.
                huge.SetLength(InputFile.MaxSelfCheckBytes + 1);
            }

            File.WriteAllText(Path.Combine(dir, "surrogate.json"), "[{\"component\":\"\\ud800\"}]");
            File.WriteAllText(Path.Combine(dir, "garbage.json"), "[{");
            // A rooted name such as /dev/zero is used as it stands; the others are placed in the
            // temporary folder.
            var path = Path.IsPathRooted(name) ? name : Path.Combine(dir, name);

            // The time limit matters for /dev/zero, which never reaches an end if it is read
            // through.
            var (code, output) = QuellanProcess.Run(["--selfcheck", path], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 30);

            Assert.Equal(1, code);
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Contains(message, line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Headless_runs_the_given_frames_of_a_sixtieth_of_a_second_with_the_seed()
    {
        GameRuntime? runtime = null;
        // Lies outside the range Draw can report, so a component that never started cannot pass as
        // a match.
        var firstDraw = -1;
        // Keeps the runtime for the assertions after the run, and names the probe scene as the one
        // to start with.
        string Setup(GameRuntime r)
        {
            runtime = r;
            r.RegisterScene("probe", scene => scene.CreateObject("probe").AddComponent(new Draw(v => firstDraw = v)));
            return "probe";
        }

        var data = Directory.CreateTempSubdirectory("quellan-test-").FullName;
        try
        {
            var code = new QuellanCommand(Setup).Invoke(["--headless", "--frames", "30", "--seed", "3", "--data-dir", data]);

            Assert.Equal(0, code);
            Assert.Equal(30, runtime!.Time.FrameCount);
            // 30 frames of 1/60 s are 0.5 s, compared to five decimal places because the sum of
            // the steps is not exact.
            Assert.Equal(0.5, runtime.Time.Time, 5);
            // A fresh source with the same seed must give the same first number. This holds only
            // while nothing else draws from the runtime's random source before the probe starts,
            // and while both calls use the same range.
            Assert.Equal(new RandomSource(3).Range(0, 1_000_000), firstDraw);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed class Draw(Action<int> report) : Component
    {
        protected override void Start() => report(Runtime.Random.Range(0, 1_000_000));
    }
}
