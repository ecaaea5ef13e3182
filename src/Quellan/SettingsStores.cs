using Quellan.Engine.Storage;

namespace Quellan;

/// <summary>The one place the executable opens its settings store.</summary>
public static class SettingsStores
{
    /// <param name="directory">The data directory (<c>--data-dir</c>).</param>
    public static ISettingsStore Open(string directory)
    {
        _ = directory;

        // Kept in memory until the on-disk store lands; then: new FileSettingsStore(directory).
        return new MemorySettingsStore();
    }
}
