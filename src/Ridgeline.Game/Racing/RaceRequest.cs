using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Racing;

/// <summary>
/// What the menu asks the next race to race, as its pages leave it: whether the race comes from
/// the menu at all, the race size (two = 0, four = 1, six = 2), the garage's 0-based bike, the
/// 1-based level, the lobby's opponents and a player's own track. It crosses from one scene to the
/// next, so it is no scene's state: one per runtime, kept in its resources.
/// </summary>
public sealed class RaceRequest
{
    public const string ResourceName = "RaceRequest";

    /// <summary>Set by the main menu; a race opened without passing through it rides what its own manager holds.</summary>
    public bool cameFromMenu;
    /// <summary>-1 until the race-size page has chosen.</summary>
    public int noOfRacers = -1;
    public int carIndex;
    public int levelNumber = 1;
    /// <summary>The lobby's opponents' names, in the order they connected; the AI riders take them in turn.</summary>
    public string[]? opponentNames;
    /// <summary>A player's track (or the day's) to race in place of <see cref="levelNumber"/>; null races the shipped level.</summary>
    public LevelDefinition? ownTrack;
    /// <summary>What <see cref="ownTrack"/>'s best times are kept under (see <see cref="TrackStore.Key"/>).</summary>
    public string? ownTrackKey;

    /// <summary>Races <paramref name="track"/> (kept under <paramref name="key"/>) in place of the shipped level; null races the shipped level again.</summary>
    public void RaceOwnTrack(LevelDefinition? track, string? key = null)
    {
        ownTrack = track;
        ownTrackKey = track != null ? key : null;
    }

    /// <summary>The runtime's request, made on first use.</summary>
    public static RaceRequest Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.GetOrAdd(ResourceName, static () => new RaceRequest());
    }

    /// <summary>The request of the runtime on this thread.</summary>
    public static RaceRequest Current => Of(Runtime.Current);
}
