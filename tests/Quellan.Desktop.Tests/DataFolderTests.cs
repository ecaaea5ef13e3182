/*
 * Starts the real executable on data folders it must refuse, and on one folder shared by two
 * copies. The refusal cases share a table: a case name selects a function that builds the obstacle
 * in the sandbox and returns the path to pass with the expected reason. The sharing tests keep a
 * first process running while they look at its saves or its lock file, then kill it and check what
 * is left. Each test works under its own temporary root, deleted in Dispose.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine.Storage;

namespace Quellan.Desktop.Tests;

/// <summary>The real executable started on data folders it cannot use, and two copies started on one folder.</summary>
public sealed partial class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's links or folders.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quellan-folder-").FullName;

    /// <summary>Each sets up the sandbox and returns the --data-dir to pass and a word the one line must hold.</summary>
    private static readonly Dictionary<string, Func<string, (string DataDir, string Reason)>> Unusable = new()
    {
        ["under a regular file"] = root => (Touch(Path.Combine(root, "file")) + "/saves", "which is a file"),
        ["a regular file"] = root => (Touch(Path.Combine(root, "file")), "is a file"),
        ["a dangling symbolic link"] = root => (Link(Path.Combine(root, "link"), Path.Combine(root, "nowhere", "saves")), "does not exist"),
        ["a loop of symbolic links"] = root => (Link(Path.Combine(root, "a"), Link(Path.Combine(root, "b"), Path.Combine(root, "a"))), "loop"),
        ["under a loop of symbolic links"] = root => (Link(Path.Combine(root, "a"), Link(Path.Combine(root, "b"), Path.Combine(root, "a"))) + "/saves", "loop"),
        ["a name over 255 bytes"] = root => (Path.Combine(root, "new", new string('é', 128)), "longer than 255 bytes"),
        ["the temp file a folder"] = root => (Holding(root, "settings.json.tmp"), "settings.json.tmp"),
        ["the settings file a folder"] = root => (Holding(root, "settings.json"), "settings.json"),
        ["the backup a folder"] = root => (Holding(root, "settings.json.bak"), "settings.json.bak"),
    };

    /// <summary>
    /// Only the names go through the test runner, as functions are not serializable test data; the
    /// test looks its function up again by name.
    /// </summary>
    public static TheoryData<string> UnusableCases => [.. Unusable.Keys];

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [MemberData(nameof(UnusableCases))]
    public void An_unusable_data_folder_stops_the_start_with_one_line_and_creates_nothing(string name)
    {
        // The obstacle is built here. In the long-name case, 128 letters é are 256 bytes in UTF-8,
        // one over the limit although the name has only 128 characters.
        var (dataDir, reason) = Unusable[name](_root);
        // Taken after the obstacle is built, so the later comparison shows only what the
        // executable added or removed.
        var before = Tree();

        var (code, output) = QuellanProcess.Run(["--data-dir", dataDir], DisplayLess());

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(output));
        Assert.StartsWith($"Quellan: the data folder {dataDir} ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Equal(before, Tree());
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_with_3_and_the_first_goes_on_saving()
    {
        var dataDir = Path.Combine(_root, "saves");
        using var first = new Process { StartInfo = QuellanProcess.StartInfo(["--headless", "--autoplay", "100000", "--seed", "1", "--data-dir", dataDir]) };
        // Filled by the process's output callbacks and emptied by the test, which can wait on it
        // with a time limit.
        var saves = new BlockingCollection<int>();
        var problems = new ConcurrentQueue<string>();
        first.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not { } line)
            {
                return;
            }

            if (SavedLine().Match(line) is { Success: true } m)
            {
                saves.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (line.StartsWith("[error]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
            {
                problems.Enqueue(line);
            }
        };
        // The output is of no interest, but it must be read: a full pipe would block the first
        // copy.
        first.OutputDataReceived += (_, _) => { };
        first.Start();
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // A save shows that the first copy has the folder in use before the second one starts.
            Assert.True(saves.TryTake(out _, TimeSpan.FromSeconds(30)), "the first copy never saved");

            var (code, output) = QuellanProcess.Run(["--headless", "--frames", "1", "--data-dir", dataDir]);

            Assert.Equal(3, code);
            Assert.Equal($"Quellan: the data folder {dataDir} is in use by another copy of the game.", Assert.Single(Lines(output)));

            // The first copy saves on after the second one gave up, and its saves are all there.
            Assert.True(saves.TryTake(out var last, TimeSpan.FromSeconds(30)), "the first copy stopped saving");
            first.Kill();
            // Without a time limit this also waits until the redirected streams are read to their
            // end, so the loop below sees every reported save.
            first.WaitForExit();
            while (saves.TryTake(out var later))
            {
                last = Math.Max(last, later);
            }

            Assert.Empty(problems);
            using var store = new FileSettingsStore(dataDir);
            // The kill can fall between writing a save and reporting it, so the stored level may
            // be above the last reported turn. A lower one would mean a lost save.
            Assert.InRange(Quellan.Game.SceneObjectsJson.Read(store.GetString(Quellan.Game.MainBall.SaveKey))!.level, last, int.MaxValue);
        }
        finally
        {
            // Reached with the process still alive when an assertion above fails; a copy left
            // running would outlive the test and hold the folder that Dispose deletes.
            if (!first.HasExited)
            {
                first.Kill();
            }
        }
    }

    [Fact]
    public void The_lock_goes_with_a_killed_copy()
    {
        var dataDir = Path.Combine(_root, "saves");
        using (var first = Process.Start(QuellanProcess.StartInfo(["--headless", "--data-dir", dataDir]))!)
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(dataDir, DataFolder.LockFileName)), TimeSpan.FromSeconds(30)));
            Thread.Sleep(200);
            // A kill leaves the game no chance to clean up, so the lock must end with the process
            // itself.
            first.Kill();
            first.WaitForExit();
        }

        var (code, output) = QuellanProcess.Run(["--headless", "--frames", "1", "--data-dir", dataDir]);
        // Passes the output as the failure message, which an equality check on the code would not
        // show.
        Assert.True(code == 0, output);
    }

    /// <summary>Every path under the sandbox, links not followed, so a folder made anywhere in it shows.</summary>
    private string[] Tree() =>
        [.. new DirectoryInfo(_root).EnumerateFileSystemInfos("*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }).Select(i => i.FullName).Order(StringComparer.Ordinal)];

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>No display at all: were a window opened, the run would not end by itself.</summary>
    private static Dictionary<string, string?> DisplayLess() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static string Touch(string path)
    {
        File.WriteAllText(path, "x");
        return path;
    }

    /// <summary>
    /// The target need not exist, which is what makes dangling links and loops possible: b is
    /// created pointing at a missing a, then a is created pointing at b.
    /// </summary>
    private static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>
    /// Puts a folder where the game expects a file of that name, and returns the data folder around
    /// it.
    /// </summary>
    private static string Holding(string root, string folderName)
    {
        var dir = Path.Combine(root, "saves");
        Directory.CreateDirectory(Path.Combine(dir, folderName));
        return dir;
    }

    [GeneratedRegex(@"Run saved at turn (\d+)\.")]
    private static partial Regex SavedLine();
}
