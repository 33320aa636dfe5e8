using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and its components.
/// An object is active in the hierarchy only while it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> Components = new();
    bool _activeSelf = true;
    Runtime? _runtime;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        _runtime = Runtime.Current;
        _runtime.Objects.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        ActiveInHierarchy = _activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsAlive { get; private set; } = true;

    /// <summary>Objects marked so are kept when a scene is replaced (the music player, the promotion manager).</summary>
    public bool SurvivesSceneLoads { get; set; }

    internal Runtime Runtime => _runtime ?? throw new InvalidOperationException("object has no runtime");
    internal long CreationIndex { get; set; }
    internal bool DestroyQueued { get; set; }
    /// <summary>The last frame a running tween moved, scaled, turned or faded this object.</summary>
    internal long MovedFrame { get; set; } = -1;

    public IReadOnlyList<Component> AllComponents => Components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        c.Attach(this);
        Components.Add(c);
        Runtime.Lifecycle.ComponentAdded(c);
    }

    public void SetActive(bool value)
    {
        if (!IsAlive || _activeSelf == value) return;
        _activeSelf = value;
        RefreshHierarchy();
    }

    internal void ParentChanged() => RefreshHierarchy();

    void RefreshHierarchy()
    {
        bool now = IsAlive && _activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        Runtime.Lifecycle.ActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.RefreshHierarchy();
    }

    // ---- component lookup -------------------------------------------------------------

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>A component the object is built with; its absence is a fault in the builder, reported by name.</summary>
    public T GetRequiredComponent<T>() where T : class
        => GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T t && !Components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Owner.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding and destroying -------------------------------------------------------

    /// <summary>The first active object with this name, as the engine's other finds: inactive ones are not found.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Objects.FindByName(name, false);
    public static SceneObject? FindIncludingInactive(string name) => Runtime.Current.Objects.FindByName(name, true);
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.Objects.FindByTag(tag);
    internal static List<SceneObject> FindAllWithTag(string tag) => Runtime.Current.Objects.FindAllByTag(tag);

    public static T? FindComponent<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindComponent<T>(includeInactive);

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindComponents<T>(includeInactive);

    /// <summary>The same into a list of the caller's, cleared first: nothing is allocated once the list is big enough.</summary>
    public static void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
        => Runtime.Current.Objects.FindComponents(into, includeInactive);

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Runtime.Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once: callbacks run now and the object is gone before this returns.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Runtime.Lifecycle.DestroyNow(obj);
    }

    internal void MarkDead()
    {
        IsAlive = false;
        ActiveInHierarchy = false;
    }

    public override string ToString() => Name;

    // ---- convenience -------------------------------------------------------------------

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
}
