using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// What every sound manager shares: the manager of this runtime, kept in its
/// <see cref="SoundPlayers"/>. It is the kept one while that is alive, else one found in the scene,
/// else (for managers that make themselves) a new one on its own object. A new runtime (a restart,
/// the next test) keeps players of its own, so it is never handed an object of one that is gone.
/// </summary>
public abstract class SoundManagerBase<T> : Component where T : SoundManagerBase<T>, new()
{
    /// <summary>The manager kept by the current runtime (alive or not); null when there is none.</summary>
    public static T? _instance => SoundPlayers.Live?.Get<T>();

    /// <summary>The kept manager, else the one in the scene; null when the scene has none.</summary>
    protected static T? FindInstance()
    {
        var players = SoundPlayers.Of(Runtime.Current);
        var kept = players.Get<T>();
        if (kept != null && kept.IsAlive) return kept;
        var found = SceneObject.FindComponent<T>();
        players.Set(found);
        return found;
    }

    /// <summary>The kept manager, else the one in the scene, else a new one on an object of <paramref name="objectName"/>.</summary>
    protected static T FindOrCreateInstance(string objectName)
    {
        var found = FindInstance();
        if (found != null) return found;
        var made = new SceneObject(objectName).AddComponent<T>();
        SoundPlayers.Of(Runtime.Current).Set(made);
        return made;
    }

    /// <summary>A manager just created becomes its runtime's manager, unless a live one already is.</summary>
    protected void PublishInstance()
    {
        var players = SoundPlayers.Of(Runtime.Current);
        var kept = players.Get<T>();
        if (kept != null && kept.IsAlive) return;
        players.Set((T)this);
    }
}
