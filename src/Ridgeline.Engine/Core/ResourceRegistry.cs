using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>Resources found by name: templates, texts, sprite folders and config assets the game registers at start-up.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);

    public void Add(string name, object resource) => _items[name] = resource;

    public T? Load<T>(string name) where T : class => _items.TryGetValue(name, out var o) ? o as T : null;

    /// <summary>The resource of that name, made by <paramref name="make"/> and kept the first time it is asked for.</summary>
    public T GetOrAdd<T>(string name, Func<T> make) where T : class
    {
        if (Load<T>(name) is { } found) return found;
        var made = make();
        _items[name] = made;
        return made;
    }

    /// <summary><see cref="GetOrAdd{T}(string, Func{T})"/> with what the maker needs handed in, so a call makes no closure.</summary>
    public T GetOrAdd<T, TArg>(string name, TArg arg, Func<TArg, T> make) where T : class
    {
        if (Load<T>(name) is { } found) return found;
        var made = make(arg);
        _items[name] = made;
        return made;
    }

    public bool Remove(string name) => _items.Remove(name);

    public bool Contains(string name) => _items.ContainsKey(name);
}
