namespace Quellan.Engine;

/// <summary>A named recipe for an object: the builder adds components and children and sets their fields.</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;

    public void Build(GameObject root) => build(root);

    public override string ToString() => Name;
}

/// <summary>A runtime's resources: templates by name, besides the data assets every <see cref="DataAssets"/> holds.</summary>
public sealed class Resources(string? dataDirectory = null) : DataAssets(dataDirectory)
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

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
}
