using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// What every sound manager shares: the manager of this runtime. It is the cached one while that
/// is alive in the current runtime, else one found in the scene, else (for managers that make
/// themselves) a new one on its own object. A new runtime (a restart, the next test) is never
/// handed an object of one that is gone.
/// </summary>
public abstract class SoundManagerBase<T> : Component where T : SoundManagerBase<T>, new()
{
    [ThreadStatic]
    public static T? _instance;

    // The runtime the cached instance was found in.
    [ThreadStatic]
    static Runtime? _instanceRuntime;

    static bool IsCurrent => _instance != null && _instance.IsAlive && ReferenceEquals(_instanceRuntime, Runtime.Current);

    /// <summary>The cached manager, else the one in the scene; null when the scene has none.</summary>
    protected static T? FindInstance()
    {
        if (IsCurrent) return _instance;
        _instanceRuntime = Runtime.Current;
        _instance = SceneObject.FindComponent<T>();
        return _instance;
    }

    /// <summary>The cached manager, else the one in the scene, else a new one on an object of <paramref name="objectName"/>.</summary>
    protected static T FindOrCreateInstance(string objectName)
    {
        var found = FindInstance();
        if (found != null) return found;
        _instance = new SceneObject(objectName).AddComponent<T>();
        return _instance;
    }

    /// <summary>A manager just created becomes its runtime's manager, unless a live one already is.</summary>
    protected void PublishInstance()
    {
        if (IsCurrent) return;
        _instance = (T)this;
        _instanceRuntime = Runtime.Current;
    }
}
