namespace Quellan.Engine.Storage;

/// <summary>Persistent key-value settings: ints, floats and strings. A missing key reads the default.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes everything written so far durable before returning.</summary>
    void Flush();
}
