using Quellan.Engine.Storage;

namespace Quellan;

/// <summary>The one place the executable opens its settings store.</summary>
public static class SettingsStores
{
    /// <param name="directory">The data directory (<c>--data-dir</c>): settings.json and its backups live there.</param>
    public static ISettingsStore Open(string directory) => new FileSettingsStore(directory);
}
