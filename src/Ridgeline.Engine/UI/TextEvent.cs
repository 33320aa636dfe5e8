/*
 * Keeps string handlers in a list and calls them in the order added; one added twice runs twice.
 */
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.UI;

/// <summary>Handlers that receive the field's text.</summary>
public sealed class TextEvent
{
    readonly List<Action<string>> _handlers = new();

    public int Count => _handlers.Count;
    public void AddListener(Action<string> handler) => _handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));
    public bool RemoveListener(Action<string> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(string value)
    {
        // Count is read again on each pass, so a handler added during the call runs in it too.
        for (int i = 0; i < _handlers.Count; i++) _handlers[i](value);
    }
}
