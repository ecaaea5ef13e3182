/*
 * Keeps ints, floats and strings in three separate dictionaries, so setting one kind under a key
 * leaves the other two kinds under that key untouched. Nothing here locks: FileSettingsStore wraps
 * its calls in its own lock, takes a Clone there, and serializes the clone after letting go.
 */
namespace Quellan.Engine.Storage;

/// <summary>Settings kept in memory only: for tests, and the working copy behind the file store.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, string> _strings;

    public MemorySettingsStore()
        : this(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, float>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal))
    {
    }

    /// <summary>
    /// Takes the dictionaries as they are, without copying, so callers must hand over ones nobody
    /// else holds, built with the ordinal comparer that keeps "Volume" and "volume" apart.
    /// </summary>
    private MemorySettingsStore(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        _ints = ints;
        _floats = floats;
        _strings = strings;
    }

    /// <summary>
    /// A live view, not a copy: a later SetInt shows through it and can break an enumeration under
    /// way.
    /// </summary>
    internal IReadOnlyDictionary<string, int> Ints => _ints;

    internal IReadOnlyDictionary<string, float> Floats => _floats;

    internal IReadOnlyDictionary<string, string> Strings => _strings;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetFloat(string key, float value) => _floats[key] = value;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        // Checked before the write, so a rejected null leaves the key's old value in place.
        ArgumentNullException.ThrowIfNull(value);
        _strings[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    public SettingsRecovery? Recovery => null;

    public SaveFailure? SaveFailure => null;

    public int FailedSaves => 0;

    public bool Flush() => true;

    /// <summary>
    /// Copying the dictionaries is enough for independence, since ints, floats and strings are
    /// immutable; the comparer is passed again because this constructor does not take it from the
    /// source.
    /// </summary>
    internal MemorySettingsStore Clone() => new(
        new Dictionary<string, int>(_ints, StringComparer.Ordinal),
        new Dictionary<string, float>(_floats, StringComparer.Ordinal),
        new Dictionary<string, string>(_strings, StringComparer.Ordinal));
}
