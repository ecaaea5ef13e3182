using System.Text.Json;

namespace Quellan.Engine;

/// <summary>A named recipe for an object: the builder adds components and children and sets their fields.</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    public void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}

/// <summary>
/// Templates by name, and data assets by type or by name. A data asset of type T named N is the JSON file
/// <c>DataDirectory/T/N.json</c>; assets can also be registered in code (tests, generated data).
/// </summary>
public sealed class Resources
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), object> _assets = [];

    public Resources(string? dataDirectory = null) =>
        DataDirectory = dataDirectory ?? Path.Combine(AppContext.BaseDirectory, "Data");

    public string DataDirectory { get; }

    /// <summary>The running game's resources, for code with no scene to ask (value types, tools).</summary>
    public static Resources? Current { get; set; }

    public static JsonSerializerOptions DataJsonOptions => JsonOptions;

    public void RegisterTemplate(Template template) => _templates[template.Name] = template;

    public Template RegisterTemplate(string name, Action<GameObject> build)
    {
        var t = new Template(name, build);
        RegisterTemplate(t);
        return t;
    }

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public Template GetTemplate(string name) =>
        _templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public void RegisterAsset<T>(string name, T asset)
        where T : class => _assets[(typeof(T), name)] = asset;

    /// <summary>The asset of type T named <paramref name="name"/>, or null when there is none or it does not parse.</summary>
    public T? Load<T>(string name)
        where T : class
    {
        if (_assets.TryGetValue((typeof(T), name), out var cached))
        {
            return (T)cached;
        }

        var path = Path.Combine(DataDirectory, typeof(T).Name, name + ".json");
        var asset = ReadFile<T>(path);
        if (asset is not null)
        {
            _assets[(typeof(T), name)] = asset;
        }

        return asset;
    }

    /// <summary>The first asset of type T (registered first, then files by name order), or null.</summary>
    public T? Load<T>()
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
            var asset = Load<T>(Path.GetFileNameWithoutExtension(file));
            if (asset is not null)
            {
                return asset;
            }
        }

        return null;
    }

    private static T? ReadFile<T>(string path)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Error($"data asset '{path}' could not be read: {e.Message}");
            return null;
        }
    }
}
