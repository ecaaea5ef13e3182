namespace Quellan.Engine.Storage;

/// <summary>
/// Persistent key-value settings. Ints, floats and strings are separate namespaces: the same key may
/// hold an int and a string at once. Keys are case-sensitive; a missing key reads the given default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any of the three kinds.</summary>
    bool HasKey(string key);

    /// <summary>Removes the key from all three kinds.</summary>
    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Set when the stored file could not be read whole when the store opened; null otherwise.</summary>
    SettingsRecovery? Recovery { get; }

    /// <summary>Why the latest save did not reach the disk; null while saves succeed.</summary>
    SaveFailure? SaveFailure { get; }

    /// <summary>Calls of <see cref="Flush"/> that failed since the store opened.</summary>
    int FailedSaves { get; }

    /// <summary>
    /// Returns once everything set so far is durable: true, or false when the disk refused it (the values
    /// stay in memory and later saves try again). A store that keeps nothing does nothing and returns true.
    /// </summary>
    bool Flush();
}
