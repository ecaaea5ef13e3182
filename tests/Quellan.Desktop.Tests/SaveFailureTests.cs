/*
 * Checks, on a small disk that can be filled or made read-only, that a failed save is reported and
 * leaves the earlier settings file untouched. The first test drives FileSettingsStore directly
 * through a good save, both failures and a recovery. The second runs the game as a separate
 * process and reads its exit code and JSON summary.
 */
using System.Text.Json;
using Quellan.Desktop.Tests.Support;
using Quellan.Engine.Storage;

namespace Quellan.Desktop.Tests;

/// <summary>Saving on a disk that is full or read-only: the failure is seen, the old file stays whole, and saving resumes.</summary>
public sealed class SaveFailureTests
{
    [SmallDiskFact]
    public void On_a_full_then_read_only_disk_a_save_fails_as_such_and_the_file_keeps_the_last_good_save()
    {
        using var disk = new SmallDisk(256);
        var dir = Path.Combine(disk.Root, "data");
        using var store = new FileSettingsStore(dir);
        var file = Path.Combine(dir, "settings.json");
        store.SetInt("bestScore", 1);
        Assert.True(store.Flush());
        var good = File.ReadAllBytes(file);

        disk.Fill();
        // Makes the next save far larger than the last, on a disk that has just been filled.
        store.SetString("SceneObjects", new string('x', 64 * 1024));
        Assert.False(store.Flush());
        Assert.Equal(SaveFailureKind.DiskFull, store.SaveFailure?.Kind);
        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.False(File.Exists(file + ".tmp"));

        // Space is given back first, so that the next failure can come only from the disk being
        // read-only.
        disk.Free();
        disk.ReadOnly(true);
        Assert.False(store.Flush());
        Assert.Equal(SaveFailureKind.NotWritable, store.SaveFailure?.Kind);
        Assert.Equal(good, File.ReadAllBytes(file));
        Assert.Equal(2, store.FailedSaves);

        disk.ReadOnly(false);
        // Nothing is set again after the failures: the long string stayed pending in the store,
        // and this flush writes it.
        Assert.True(store.Flush());
        Assert.Null(store.SaveFailure);
        // A second store reads from disk, so the length checked below is what was saved, not what
        // the first store holds in memory.
        using var reopened = new FileSettingsStore(dir);
        Assert.Equal(64 * 1024, reopened.GetString("SceneObjects").Length);
    }

    [SmallDiskFact]
    public void A_headless_run_on_a_full_or_read_only_disk_plays_counts_its_failed_saves_and_exits_1()
    {
        foreach (var readOnly in new[] { false, true })
        {
            using var disk = new SmallDisk(256);
            var dir = Path.Combine(disk.Root, "data");
            // The folder and the old settings must be written before the disk stops accepting
            // writes.
            Directory.CreateDirectory(dir);
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, "{\"ints\":{\"bestScore\":9},\"floats\":{},\"strings\":{}}");
            if (readOnly)
            {
                disk.ReadOnly(true);
            }
            else
            {
                disk.Fill();
            }

            var (code, output) = QuellanProcess.Run(["--headless", "--autoplay", "3", "--seed", "2", "--data-dir", dir]);

            Assert.True(code == 1, output);
            // Single also requires that exactly one output line starts with a brace; none or two
            // would throw.
            var summary = output.Split('\n').Single(l => l.StartsWith('{'));
            using var json = JsonDocument.Parse(summary);
            Assert.Equal(3, json.RootElement.GetProperty("turns").GetInt32());
            Assert.InRange(json.RootElement.GetProperty("saveFailures").GetInt32(), 3, int.MaxValue);
            Assert.DoesNotContain("Run saved", output, StringComparison.Ordinal);
            // These are the operating system's own error texts, so the test expects Linux wording.
            Assert.Contains(readOnly ? "Read-only file system" : "No space left on device", output, StringComparison.Ordinal);
            Assert.Equal("{\"ints\":{\"bestScore\":9},\"floats\":{},\"strings\":{}}", File.ReadAllText(file));
            if (readOnly)
            {
                // Made writable again before the disk is disposed at the end of this pass.
                disk.ReadOnly(false);
            }
        }
    }
}
