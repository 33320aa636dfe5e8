namespace Ridgeline.Engine;

/// <summary>
/// Calls components' lifecycle callbacks in one fixed order. While a batch is open (a scene or a
/// template being built) nothing is called: the builder sets its scene data first, then the whole
/// batch wakes up together, so objects created together can see each other.
/// </summary>
internal sealed class Lifecycle
{
    readonly Runtime _rt;
    readonly List<Component> _pendingWake = new();
    readonly List<Component> _startQueue = new();
    readonly List<(SceneObject obj, double due)> _delayedDestroy = new();
    readonly List<SceneObject> _destroyQueue = new();
    int _batchDepth;

    internal readonly DispatchList Updates = new();
    internal readonly DispatchList LateUpdates = new();
    internal readonly DispatchList FixedUpdates = new();

    public Lifecycle(Runtime rt) => _rt = rt;

    public bool Batching => _batchDepth > 0;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Waking one component may activate others or add more components: loop until quiet.
        for (int i = 0; i < _pendingWake.Count; i++)
        {
            var c = _pendingWake[i];
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
            Wake(c);
        }
        _pendingWake.Clear();
    }

    public void ComponentAdded(Component c)
    {
        var m = c.Callbacks;
        if ((m & CallbackMask.Update) != 0) Updates.Add(c);
        if ((m & CallbackMask.LateUpdate) != 0) LateUpdates.Add(c);
        if ((m & CallbackMask.FixedUpdate) != 0) FixedUpdates.Add(c);
        if (Batching) { _pendingWake.Add(c); return; }
        if (c.Owner.ActiveInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            c.OnCreated();
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.IsActivated) Activate(c);
    }

    void Activate(Component c)
    {
        c.IsActivated = true;
        c.OnActivated();
        if (!c.WasStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    void Deactivate(Component c)
    {
        if (!c.IsActivated) return;
        c.IsActivated = false;
        _rt.Routines.StopAll(c);
        c.OnDeactivated();
    }

    public void ActiveChanged(SceneObject obj, bool active)
    {
        if (Batching) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                if (!obj.ActiveInHierarchy) break;
                Wake(c);
            }
            else Deactivate(c);
        }
    }

    public void EnabledChanged(Component c)
    {
        if (Batching || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else Deactivate(c);
    }

    /// <summary>Runs the "before first frame" callbacks of everything activated since the last call.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.WasStarted || !c.IsActiveAndEnabled) continue;
            c.WasStarted = true;
            c.Start();
        }
        _startQueue.Clear();
    }

    // ---- destruction ---------------------------------------------------------------------

    public void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f) { _delayedDestroy.Add((obj, _rt.Time.Time + delay)); return; }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void RunDestroys()
    {
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroy[i];
            if (!obj.IsAlive) { _delayedDestroy.RemoveAt(i); continue; }
            if (_rt.Time.Time >= due - GameTime.Epsilon) { _delayedDestroy.RemoveAt(i); QueueDestroy(obj, 0f); }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        // Children first, so a component's destroyed callback still sees its parent.
        var t = obj.Transform;
        while (t.ChildCount > 0)
        {
            var child = t.GetChild(t.ChildCount - 1);
            DestroyNow(child.Owner);
            t.DetachChildForDestroy(child);
        }
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Deactivate(c);
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.WasCreated) c.OnDestroyed();
            c.IsDestroyed = true;
            _rt.Scheduler.Cancel(c, null);
            _rt.Routines.StopAll(c);
        }
        _rt.Tweens.CancelAll(obj);
        obj.Transform.Parent?.DetachChildForDestroy(obj.Transform);
        obj.MarkDead();
        _rt.Objects.Unregister(obj);
    }
}

/// <summary>
/// A list of components for one callback. Removal only marks the slot; the list is compacted
/// once per frame, so a callback may destroy or add components while the list is being walked.
/// </summary>
internal sealed class DispatchList
{
    Component?[] _items = new Component?[64];
    int _count;

    public int Count => _count;
    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = c;
    }

    public void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null || c.IsDestroyed) continue;
            _items[w++] = c;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
    }
}
