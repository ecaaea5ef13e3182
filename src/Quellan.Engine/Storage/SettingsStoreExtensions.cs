namespace Quellan.Engine.Storage;

public static class SettingsStoreExtensions
{
    /// <summary>
    /// Adds <paramref name="by"/> to the int under <paramref name="key"/> and returns the new value. A counter
    /// stops at the ends of the int range instead of wrapping round to the other sign.
    /// </summary>
    public static int RaiseInt(this ISettingsStore store, string key, int by = 1)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = (int)Math.Clamp((long)store.GetInt(key) + by, int.MinValue, int.MaxValue);
        store.SetInt(key, value);
        return value;
    }
}
