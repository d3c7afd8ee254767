namespace ClutchDrop.Engine;

/// <summary>A stored object template: a resource name and the code that builds one copy of it.</summary>
public sealed class Template
{
    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>Builds the copy's root (and its children) in the world, at the root of the scene.</summary>
    public Func<World, GameObject> Build { get; }

    public override string ToString() => Name;
}

/// <summary>Templates by resource name.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, GameObject> build)
    {
        var t = new Template(name, build);
        _byName[name] = t;
        return t;
    }

    public void Register(Template template) => _byName[template.Name] = template;

    public Template? Get(string name) => _byName.TryGetValue(name, out var t) ? t : null;
    public bool Contains(string name) => _byName.ContainsKey(name);
    public IEnumerable<string> Names => _byName.Keys;
}
