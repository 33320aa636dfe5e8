using Ridgeline.Engine;

namespace Ridgeline.Game.Presentation.Sound;

/// <summary>
/// The sound players of one runtime: the table, music player, effect pool and loop player each
/// one found (or made) and kept here, and the volume and mute broadcasts to the pooled sources.
/// Two of the players outlive scene loads, so this belongs to the runtime, not to a scene; a new
/// runtime (a restart, the next test) starts with none.
/// </summary>
public sealed class SoundPlayers
{
    public const string ResourceName = "SoundPlayers";

    readonly Dictionary<Type, Component> _players = new();

    /// <summary>Volume broadcast to every pooled source (0..1).</summary>
    public event SoundManager.SetVolumeDelegate? SetVolumeEvent;

    /// <summary>Mute broadcast to every pooled source.</summary>
    public event SoundManager.MuteDelegate? MuteEvent;

    public void RaiseSetVolume(float percent) => SetVolumeEvent?.Invoke(percent);

    public void RaiseMute(bool isMute) => MuteEvent?.Invoke(isMute);

    /// <summary>The player of type <typeparamref name="T"/> kept here, if any (alive or not).</summary>
    public T? Get<T>() where T : Component => _players.TryGetValue(typeof(T), out var c) ? (T)c : null;

    public void Set<T>(T? player) where T : Component
    {
        if (player == null) _players.Remove(typeof(T));
        else _players[typeof(T)] = player;
    }

    /// <summary>The players of <paramref name="rt"/>, made (holding none) on first use.</summary>
    public static SoundPlayers Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new SoundPlayers());
    }

    /// <summary>The players of the runtime on this thread; null with no runtime.</summary>
    public static SoundPlayers? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;
}
