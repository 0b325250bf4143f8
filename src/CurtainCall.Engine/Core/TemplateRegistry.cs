namespace CurtainCall.Engine.Core;

/// <summary>
/// Object templates (prefabs) by name. A template builds an object under a parent; families of
/// templates that differ only by a parameter in their name (a length, a direction) register a resolver.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Func<EngineHost, Transform?, GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly List<Func<string, Func<EngineHost, Transform?, GameObject>?>> _resolvers = new();

    internal TemplateRegistry(EngineHost host) => _host = host;

    public void Register(string name, Func<EngineHost, Transform?, GameObject> build) => _templates[name] = build;

    public void RegisterResolver(Func<string, Func<EngineHost, Transform?, GameObject>?> resolver) => _resolvers.Add(resolver);

    public bool Exists(string name) => Find(name) != null;

    /// <summary>Builds the named template under <paramref name="parent"/>; null when no template has that name.</summary>
    public GameObject? Instantiate(string name, Transform? parent = null) => Find(name)?.Invoke(_host, parent);

    private Func<EngineHost, Transform?, GameObject>? Find(string name)
    {
        if (_templates.TryGetValue(name, out var t))
            return t;
        foreach (var r in _resolvers)
        {
            var found = r(name);
            if (found != null)
                return found;
        }
        return null;
    }
}
