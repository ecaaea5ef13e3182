/*
 * Tests the settings store through real files in a folder that belongs to each test and is removed
 * from use by Dispose. Values are written by one store and read back through a second instance or
 * as raw JSON, so the checks see what reached the disk and not what the writer holds in memory.
 * The last test replaces the writer's delay with a semaphore to control when the background write
 * happens.
 */
using System.Text.Json;
using Quellan.Engine.Storage;

namespace Quellan.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_file_is_one_object_with_exactly_ints_floats_and_strings()
    {
        using (var store = _folder.Open())
        {
            store.SetInt("bestScore", 12);
            store.Flush();
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(_folder.SettingsPath));
        var members = document.RootElement.EnumerateObject().ToArray();
        // The names are compared in order, so moving a section in the file fails too.
        Assert.Equal(["ints", "floats", "strings"], members.Select(m => m.Name));
        Assert.All(members, m => Assert.Equal(JsonValueKind.Object, m.Value.ValueKind));
        Assert.Equal(12, document.RootElement.GetProperty("ints").GetProperty("bestScore").GetInt32());
        Assert.Empty(document.RootElement.GetProperty("floats").EnumerateObject());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flush_and_Dispose_make_the_values_visible_to_a_new_instance(bool flush)
    {
        var store = _folder.Open();
        store.SetInt("numberOfGames", 3);
        // The value is itself JSON, so its quotes must survive being stored inside a JSON file.
        store.SetString("SceneObjects", "{\"turn\":9}");
        if (flush)
        {
            store.Flush();
        }
        else
        {
            store.Dispose();
        }

        // In the flush case the first store is still open here, so the file must be readable
        // beside it.
        using (var reader = _folder.Open())
        {
            Assert.Equal(3, reader.GetInt("numberOfGames"));
            Assert.Equal("{\"turn\":9}", reader.GetString("SceneObjects"));
        }

        // In the other case this is a second Dispose, which must not throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("numberOfGames", 4));
    }

    [Fact]
    public void Many_changes_are_coalesced_into_one_background_write()
    {
        using var tick = new SemaphoreSlim(0);
        using var store = new FileSettingsStore(_folder.Directory, ct => tick.WaitAsync(ct));

        for (var i = 1; i <= 1000; i++)
        {
            store.SetInt("numberOfBricksDestroyed", i);
            // The value alternates between 1 and 0, so each pass is a real change.
            store.SetFloat("AudioListener.volume", i % 2);
        }

        // The writer is held in its delay: nothing has been written for all those changes.
        Assert.Equal(0, store.WriteCount);

        // One release lets one delay end; another background write would have to wait again, so
        // the later counts come from Flush alone.
        tick.Release();
        // The time limit turns a write that never comes into a failed check instead of a hang.
        Assert.True(SpinWait.SpinUntil(() => store.WriteCount > 0, TimeSpan.FromSeconds(30)));
        using (var reader = _folder.Open())
        {
            Assert.Equal(1000, reader.GetInt("numberOfBricksDestroyed"));
        }

        // Nothing changed since: Flush has nothing to write. A new change is written at once.
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        store.SetInt("numberOfBricksDestroyed", 1001);
        store.Flush();
        Assert.Equal(2, store.WriteCount);
    }
}
