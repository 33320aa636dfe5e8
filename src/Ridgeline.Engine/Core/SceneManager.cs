namespace Ridgeline.Engine;

/// <summary>Loads scenes by name or build index, at the end of the frame that asks for it.</summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly List<SceneDefinition> _scenes = new();
    SceneDefinition? _pending;

    internal SceneManager(Runtime rt) => _rt = rt;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a new scene has been built and woken up.</summary>
    public event Action<string, int>? SceneLoaded;

    public void Register(string name, int buildIndex, Action<Runtime> build)
    {
        if (_scenes.Exists(s => s.Name == name || s.BuildIndex == buildIndex))
            throw new InvalidOperationException($"scene '{name}' ({buildIndex}) is registered twice");
        _scenes.Add(new SceneDefinition(name, buildIndex, build));
    }

    public IReadOnlyList<SceneDefinition> Registered => _scenes;

    public void Load(string name) => _pending = _scenes.Find(s => s.Name == name)
        ?? throw new ArgumentException($"no scene named '{name}'");

    public void Load(int buildIndex) => _pending = _scenes.Find(s => s.BuildIndex == buildIndex)
        ?? throw new ArgumentException($"no scene with build index {buildIndex}");

    public void Reload()
    {
        if (ActiveSceneIndex < 0) throw new InvalidOperationException("no scene is active");
        Load(ActiveSceneIndex);
    }

    /// <summary>Builds the pending scene now; the runtime calls this at the end of a frame.</summary>
    internal void ApplyPending()
    {
        if (_pending == null) return;
        var def = _pending;
        _pending = null;
        var all = _rt.Objects.All;
        var doomed = new List<SceneObject>();
        foreach (var o in all)
            if (o.IsAlive && o.Transform.Parent == null && !o.SurvivesSceneLoads) doomed.Add(o);
        foreach (var o in doomed) _rt.Lifecycle.DestroyNow(o);
        _rt.Objects.Compact();
        ActiveSceneName = def.Name;
        ActiveSceneIndex = def.BuildIndex;
        _rt.Lifecycle.BeginBatch();
        try { def.Build(_rt); }
        finally { _rt.Lifecycle.EndBatch(); }
        SceneLoaded?.Invoke(def.Name, def.BuildIndex);
    }
}
