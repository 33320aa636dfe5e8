/*
 * Keeps scene objects in one list and answers searches by name, tag or component type with a
 * linear scan, so the earliest registered match wins. Removal takes two steps: Unregister only
 * raises a flag, and Compact later drops the dead objects. Until then they stay listed, so each
 * search tests IsAlive itself.
 */
namespace Ridgeline.Engine;

/// <summary>Every live scene object of a runtime, in creation order.</summary>
internal sealed class ObjectRegistry
{
    readonly List<SceneObject> _objects = new();
    long _nextIndex;
    bool _dirty;

    /// <summary>
    /// Still counts destroyed objects until the next Compact.
    /// </summary>
    public int Count => _objects.Count;
    public IReadOnlyList<SceneObject> All => _objects;

    public void Register(SceneObject o)
    {
        o.CreationIndex = _nextIndex++;
        _objects.Add(o);
    }

    /// <summary>
    /// The argument goes unused: Compact selects by IsAlive, so the object must be marked dead
    /// first, as Lifecycle.DestroyNow does.
    /// </summary>
    public void Unregister(SceneObject o) => _dirty = true;

    public void Compact()
    {
        if (!_dirty) return;
        _objects.RemoveAll(o => !o.IsAlive);
        _dirty = false;
    }

    public SceneObject? FindByName(string name, bool includeInactive)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Name == name && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public SceneObject? FindByTag(string tag)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.IsAlive && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            // A disabled component sends the search on to the next object; a match that is not a
            // Component has no Enabled and passes.
            if (c != null && (includeInactive || c is not Component comp || comp.Enabled)) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Earlier contents are dropped, so a caller can reuse one list; unlike FindComponent, this
        // method does not test Enabled.
        into.Clear();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(into);
        }
    }
}
