using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Navigation;

/// <summary>
/// How the last race ended, as its results page or failure page leaves it for the menu: the next
/// menu scene opens on the race-size page when either is set, and clears both. It crosses from one
/// scene to the next, so it belongs to the runtime, not to a scene.
/// </summary>
public sealed class RaceOutcome
{
    public const string ResourceName = "RaceOutcome";

    public bool levelCompleted, levelFailed;

    /// <summary>Whether the menu should open as after a race.</summary>
    public bool CameFromResults => levelCompleted || levelFailed;

    public void Clear() => levelCompleted = levelFailed = false;

    /// <summary>The outcome of <paramref name="rt"/>, made (nothing ended yet) on first use.</summary>
    public static RaceOutcome Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new RaceOutcome());
    }

    /// <summary>The outcome of the runtime on this thread; null with no runtime (there is no menu to tell).</summary>
    public static RaceOutcome? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;
}
