using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Quellan.Engine;

/// <summary>
/// Data assets by type or by name. A data asset of type T named N is the JSON file
/// <c>DataDirectory/T/N.json</c>, read through the JSON contract T's assembly generates at build time (no
/// reflection at start-up); assets can also be registered in code (tests, generated data).
/// </summary>
public class DataAssets
{
    private readonly Dictionary<(Type, string), object> _assets = [];

    public DataAssets(string? dataDirectory = null) =>
        DataDirectory = dataDirectory ?? Path.Combine(AppContext.BaseDirectory, "Data");

    public string DataDirectory { get; }

    /// <summary>The running game's assets, for code with no scene to ask (value types, tools).</summary>
    public static DataAssets? Current { get; set; }

    public void RegisterAsset<T>(string name, T asset)
        where T : class => _assets[(typeof(T), name)] = asset;

    /// <summary>The asset of type T registered as <paramref name="name"/>, or null.</summary>
    public T? GetRegistered<T>(string name)
        where T : class => _assets.TryGetValue((typeof(T), name), out var asset) ? (T)asset : null;

    /// <summary>The asset of type T named <paramref name="name"/>, or null when there is none or it does not parse.</summary>
    public T? Load<T>(string name, JsonTypeInfo<T> json)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        if (GetRegistered<T>(name) is { } registered)
        {
            return registered;
        }

        var path = Path.Combine(DataDirectory, typeof(T).Name, name + ".json");
        var asset = ReadFile(path, json);
        if (asset is not null)
        {
            _assets[(typeof(T), name)] = asset;
        }

        return asset;
    }

    /// <summary>The first asset of type T (registered first, then files by name order), or null.</summary>
    public T? Load<T>(JsonTypeInfo<T> json)
        where T : class
    {
        foreach (var (key, value) in _assets)
        {
            if (key.Item1 == typeof(T))
            {
                return (T)value;
            }
        }

        var dir = Path.Combine(DataDirectory, typeof(T).Name);
        if (!Directory.Exists(dir))
        {
            return null;
        }

        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var asset = Load(Path.GetFileNameWithoutExtension(file), json);
            if (asset is not null)
            {
                return asset;
            }
        }

        return null;
    }

    private static T? ReadFile<T>(string path, JsonTypeInfo<T> json)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, json);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Error($"data asset '{path}' could not be read: {e.Message}");
            return null;
        }
    }
}
