using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ridgeline.Engine;

/// <summary>
/// Delayed calls by operation name. A call survives its object being deactivated and dies with
/// it; names are resolved to delegates once per component type.
/// </summary>
internal sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    static readonly Dictionary<(Type, string), Action<Component>> Resolved = new();

    readonly Runtime _rt;
    // Entries made up front, so a call scheduled in a running race allocates nothing.
    const int Reserved = 128;
    readonly List<Entry> _entries = new(Reserved);
    readonly Stack<Entry> _pool = new(Reserved);
    readonly List<Entry> _due = new(Reserved);

    public Scheduler(Runtime rt)
    {
        _rt = rt;
        for (int i = 0; i < Reserved; i++) _pool.Push(new Entry());
    }

    public void Schedule(Component owner, string name, float delay, float interval)
    {
        var call = Resolve(owner.GetType(), name);
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner; e.Name = name; e.Call = call;
        e.Due = _rt.Time.Time + Math.Max(0f, delay);
        e.Interval = interval;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Run()
    {
        double now = _rt.Time.Time;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + GameTime.Epsilon) _due.Add(e);
        // Earliest first, so two calls due in one long frame keep their order.
        if (_due.Count > 1) SortByDue(_due);
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; continue; }
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            e.Call(e.Owner);
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Cancelled) continue;
            _entries.RemoveAt(i);
            e.Owner = null!; e.Call = null!;
            _pool.Push(e);
        }
    }

    // By hand: the list's own sort makes a delegate on every call. Insertion keeps calls due at
    // the same moment in the order they were scheduled, as the list's sort did for short lists.
    static void SortByDue(List<Entry> due)
    {
        for (int i = 1; i < due.Count; i++)
        {
            var e = due[i];
            int j = i - 1;
            while (j >= 0 && due[j].Due > e.Due)
            {
                due[j + 1] = due[j];
                j--;
            }
            due[j + 1] = e;
        }
    }

    static Action<Component> Resolve([DynamicallyAccessedMembers(OperationLookup.Kept)] Type type, string name)
    {
        lock (Resolved)
        {
            if (Resolved.TryGetValue((type, name), out var a)) return a;
            a = BindNew(type, name);
            Resolved[(type, name)] = a;
            return a;
        }
    }

    // Apart from the look-up: a lambda's captured variable is allocated where its scope begins,
    // so beside the look-up it cost every scheduled call an object.
    static Action<Component> BindNew([DynamicallyAccessedMembers(OperationLookup.Kept)] Type type, string name)
    {
        var mi = OperationLookup.Find(type, name)
            ?? throw new MissingMethodException($"{type.Name} has no parameterless operation '{name}' to call later");
        // A delegate bound straight to the method: compiling an expression for it cost the
        // first race frame tens of milliseconds of code generation. An ahead-of-time build
        // cannot make the bound delegate's type at run time and calls through reflection.
        return mi.ReturnType == typeof(void) && RuntimeFeature.IsDynamicCodeSupported
            ? (Action<Component>)typeof(Scheduler).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type).Invoke(null, new object[] { mi })!
            : c => mi.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    /// <summary>Looks up an operation by name without scheduling it (tweens' completion calls use this).</summary>
    internal static Action<Component> ResolveCall([DynamicallyAccessedMembers(OperationLookup.Kept)] Type type, string name) => Resolve(type, name);
}
