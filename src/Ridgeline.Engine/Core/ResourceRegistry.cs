using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Resources found by name: templates, texts, sprite folders and config assets the game registers at start-up.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Add(string name, object resource) => _items[name] = resource;

    public T? Load<T>(string name) where T : class => _items.TryGetValue(name, out var o) ? o as T : null;

    public bool Remove(string name) => _items.Remove(name);

    public bool Contains(string name) => _items.ContainsKey(name);
}
