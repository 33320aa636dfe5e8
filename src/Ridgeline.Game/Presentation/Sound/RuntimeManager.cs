using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// The manager of this runtime: the cached one while it is alive in the current runtime, else one
/// found in the scene, else (for managers that make themselves) a new one on its own object. A new
/// runtime (a restart, the next test) is never handed an object of one that is gone.
/// </summary>
public static class RuntimeManager
{
    public static bool IsCurrent<T>([NotNullWhen(true)] T? cached, Runtime? cachedIn) where T : Component
        => cached != null && cached.IsAlive && ReferenceEquals(cachedIn, Runtime.Current);

    /// <summary>The cached manager, else the one in the scene; null when the scene has none.</summary>
    public static T? Find<T>(ref T? cached, ref Runtime? cachedIn) where T : Component
    {
        if (IsCurrent(cached, cachedIn)) return cached;
        cachedIn = Runtime.Current;
        cached = SceneObject.FindComponent<T>();
        return cached;
    }

    /// <summary>The cached manager, else the one in the scene, else a new one on an object of <paramref name="objectName"/>.</summary>
    public static T FindOrCreate<T>(ref T? cached, ref Runtime? cachedIn, string objectName) where T : Component, new()
    {
        var found = Find(ref cached, ref cachedIn);
        if (found != null) return found;
        cached = new SceneObject(objectName).AddComponent<T>();
        return cached;
    }

    /// <summary>A manager just created becomes its runtime's manager, unless a live one already is.</summary>
    public static void Publish<T>(T created, ref T? cached, ref Runtime? cachedIn) where T : Component
    {
        if (IsCurrent(cached, cachedIn)) return;
        cached = created;
        cachedIn = Runtime.Current;
    }
}
