/*
 * Keeps a handler list and an array copy of it, which Invoke rebuilds only after the list has
 * changed.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>Handlers called in the order they were added; the list may change while it runs.</summary>
public sealed class ClickEvent
{
    readonly List<Action> _handlers = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _dirty = true;

    public int Count => _handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        _dirty = true;
    }

    public bool RemoveListener(Action handler)
    {
        // Takes out one entry only, so a handler added twice still runs once.
        bool removed = _handlers.Remove(handler);
        _dirty |= removed;
        return removed;
    }

    public void RemoveAllListeners()
    {
        _handlers.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _handlers.ToArray();
            _dirty = false;
        }
        // The local array keeps this loop steady: handlers added or removed by a handler count
        // from the next Invoke.
        var handlers = _snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }
}
