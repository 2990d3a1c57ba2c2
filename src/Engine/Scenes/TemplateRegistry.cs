namespace Foilbound.Engine.Scenes;

/// <summary>Named templates: objects that code builds from a name, loaded the way a prefab is loaded from a resource path.</summary>
/// <remarks>
/// Scenes and objects are code here, so a template is a name and the builder that fills its object. A template is
/// built the first time it is loaded, as an inactive object of the persistent scene, and that one object is handed
/// out from then on (built again if it was destroyed); callers clone it.
/// </remarks>
public sealed class TemplateRegistry
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<SceneObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    internal TemplateRegistry(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Registers the template <paramref name="path"/>, whose object <paramref name="build"/> fills; a later registration replaces it.</summary>
    public void Register(string path, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        _builders[path] = build;
        _built.Remove(path);
    }

    /// <summary>Whether a template is registered under <paramref name="path"/>.</summary>
    public bool IsRegistered(string path) => _builders.ContainsKey(path);

    /// <summary>The template under <paramref name="path"/>, built on first use; null when none is registered there.</summary>
    public SceneObject? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_builders.TryGetValue(path, out var build)) return null;
        if (_built.TryGetValue(path, out var template) && !template.IsDestroyed) return template;
        template = _host.Scenes.Persistent.CreateObject(path[(path.LastIndexOf('/') + 1)..]);
        template.SetActive(false);
        build(template);
        _built[path] = template;
        return template;
    }
}
