namespace Ridgeline.Engine.Rendering;

internal interface IRegistered
{
    int RegistryIndex { get; set; }
}

/// <summary>
/// A list of live components with O(1) removal: a removed slot is cleared and the list is
/// compacted once per frame, so it can change while it is being walked.
/// </summary>
internal sealed class SlotList<T> where T : class, IRegistered
{
    T?[] _items = new T?[32];
    int _count;
    bool _holes;

    public int Count => _count;
    public T? this[int i] => _items[i];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        item.RegistryIndex = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= _count || _items[i] != item) return;
        _items[i] = null;
        item.RegistryIndex = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var it = _items[r];
            if (it == null) continue;
            it.RegistryIndex = w;
            _items[w++] = it;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = false;
    }
}

/// <summary>Everything one runtime draws or picks: cameras, renderers and hit boxes.</summary>
internal sealed class RenderRegistry
{
    public readonly SlotList<Camera> Cameras = new();
    public readonly SlotList<Renderer> Renderers = new();
    public readonly SlotList<HitBox> HitBoxes = new();

    public void Compact()
    {
        Cameras.Compact();
        Renderers.Compact();
        HitBoxes.Compact();
    }
}
