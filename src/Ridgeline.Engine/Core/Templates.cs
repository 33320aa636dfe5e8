using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A stored scene object: a function that builds a fresh tree. Spawning builds a copy at a
/// position and rotation, then wakes it as one batch, so the builder's scene data is in place
/// before any callback runs.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Spawn(Vector3 position, float rotationDegrees = 0f, Transform? parent = null)
    {
        var rt = Runtime.Current;
        rt.Lifecycle.BeginBatch();
        SceneObject obj;
        try
        {
            obj = _build();
            if (parent != null) obj.Transform.SetParent(parent, false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotationDegrees;
        }
        finally { rt.Lifecycle.EndBatch(); }
        return obj;
    }

    public SceneObject Spawn() => Spawn(Vector3.Zero);
}

/// <summary>Resources found by name: templates, texts, sprite folders and config assets the game registers at start-up.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Add(string name, object resource) => _items[name] = resource;

    public T? Load<T>(string name) where T : class => _items.TryGetValue(name, out var o) ? o as T : null;

    public bool Contains(string name) => _items.ContainsKey(name);
}

public static class Resources
{
    public static T? Load<T>(string name) where T : class => Runtime.Current.Resources.Load<T>(name);
}
