/*
 * Checks that art pages, sounds and the icon are served from a ContentCache and made again when
 * their entry is damaged. Each test fills a cache in its own temporary folder, backdates the
 * entry's file, and asks again: equal content with the old date shows that the entry was not
 * rewritten. It then spoils the file and expects correct content once more. Art is compared with
 * the shared RealArt fixture, sounds and icon with ones built without a cache.
 */
using Quellan.Engine.Caching;
using Quellan.Game.Content;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests.Content;

/// <summary>The art, sounds and icon read from the cache are the ones made afresh; an entry that is not sound is made again.</summary>
[Collection(RealArtCollection.Name)]
public sealed class ContentCacheUseTests(RealArt drawn) : IDisposable
{
    /// <summary>
    /// A write would replace this date with the present one, so finding it unchanged shows that
    /// nothing was stored.
    /// </summary>
    private static readonly DateTime LongAgo = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's entries; Dispose
    /// removes the folder afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("quellan-content-cache-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Art_pages_come_from_the_cache_until_one_is_damaged_then_they_are_drawn_and_stored_again()
    {
        var cache = new ContentCache(_folder.FullName);
        GameArt.Build(cache);
        var page = Path.Combine(_folder.FullName, "art-page-0.bin");
        var stored = File.ReadAllBytes(page);
        File.SetLastWriteTimeUtc(page, LongAgo);

        AssertSamePixels(GameArt.Build(cache));
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(page));

        var damaged = (byte[])stored.Clone();
        // One flipped bit in the middle leaves the length as it was, so the damage shows only in
        // the content.
        damaged[damaged.Length / 2] ^= 0x10;
        File.WriteAllBytes(page, damaged);

        AssertSamePixels(GameArt.Build(cache));
        Assert.True(File.ReadAllBytes(page).AsSpan().SequenceEqual(stored), "the damaged page was not stored again");
    }

    [Fact]
    public void Sounds_come_from_the_cache_and_a_cut_short_entry_is_made_again()
    {
        var fresh = GameSounds.Build();
        var cache = new ContentCache(_folder.FullName);
        GameSounds.Build(cache);
        var entry = Path.Combine(_folder.FullName, "sounds.bin");
        var stored = File.ReadAllBytes(entry);
        File.SetLastWriteTimeUtc(entry, LongAgo);

        AssertSameSounds(fresh, GameSounds.Build(cache));
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(entry));

        // Here the entry is two bytes short. Making it again must restore the very same bytes, so
        // building and encoding sounds has to be repeatable.
        File.WriteAllBytes(entry, stored[..^2]);
        AssertSameSounds(fresh, GameSounds.Build(cache));
        Assert.Equal(stored, File.ReadAllBytes(entry));
    }

    [Fact]
    public void The_icon_comes_from_the_cache_for_its_size_and_a_damaged_one_is_drawn_again()
    {
        var fresh = AppIcon.Draw(48);
        var cache = new ContentCache(_folder.FullName);
        AppIcon.Get(cache, 48);
        var entry = Path.Combine(_folder.FullName, "app-icon.bin");
        var stored = File.ReadAllBytes(entry);
        File.SetLastWriteTimeUtc(entry, LongAgo);

        Assert.Equal(fresh.Pixels, AppIcon.Get(cache, 48).Pixels);
        Assert.Equal(LongAgo, File.GetLastWriteTimeUtc(entry));

        // Another size is not read from the entry of this one.
        Assert.Equal(AppIcon.Draw(32).Pixels, AppIcon.Get(cache, 32).Pixels);

        // stored still holds the 48-pixel entry read earlier. Writing it back with its last bit
        // flipped also replaces whatever the 32-pixel request left in the file.
        stored[^1] ^= 0x01;
        File.WriteAllBytes(entry, stored);
        Assert.Equal(fresh.Pixels, AppIcon.Get(cache, 48).Pixels);
    }

    private static void AssertSameSounds(GameSounds expected, GameSounds actual)
    {
        foreach (var name in GameSounds.Names)
        {
            // Compares sample by sample under each known name, so a failure points to one sound.
            Assert.Equal(expected.Get(name).Samples, actual.Get(name).Samples);
        }
    }

    private void AssertSamePixels(GameArt art)
    {
        Assert.Equal(drawn.Art.Names, art.Names);
        Assert.Equal(drawn.Art.Pages.Count, art.Pages.Count);
        for (var i = 0; i < art.Pages.Count; i++)
        {
            Assert.True(drawn.Art.Pages[i].Pixels.AsSpan().SequenceEqual(art.Pages[i].Pixels), $"page {i} differs");
        }
    }
}
