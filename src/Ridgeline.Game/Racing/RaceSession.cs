using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Racing;

/// <summary>
/// What one race scene shares: its managers, the bike parts that publish themselves, and the
/// flags the scene keeps. The race scene's builder opens a fresh one and hands it to what it
/// builds; each component puts itself in when it wakes and asks the session for the others. The
/// last session stays in the runtime's resources until the next race scene opens one, so what a
/// closed race left behind stays readable (its components say through <c>IsAlive</c> that they are gone).
/// </summary>
public sealed class RaceSession
{
    public const string ResourceName = "RaceSession";

    RaceSession(RaceRequest request) => this.request = request;

    /// <summary>What the menu asked this race to race.</summary>
    public readonly RaceRequest request;

    public GameManager? gameManager;
    public RaceManager? raceManager;
    /// <summary>The raced level's data: the other tracks stay inactive and never wake.</summary>
    public LevelData? levelData;
    public SlotsHolder? slotsHolder;
    public RankManager? rankManager;

    /// <summary>The bike, stunt controller and rider that started last; the player's bike is always <see cref="GameManager.currentPlayerBike"/>.</summary>
    public BikeController? lastBike;
    public StuntController? lastStunt;
    public CharController? lastRider;

    /// <summary>Where the last AI bike whose crash sensor fired was then.</summary>
    public Vector3 aiCrashedPos;
    /// <summary>A front wheel touched something this frame; a rear wheel touched something at some time.</summary>
    public bool frontCollided, rearCollided;
    /// <summary>Which set of on-screen controls shows: the joystick set or the buttons.</summary>
    public bool joystickActivated;

    /// <summary>A fresh session for a race scene being built, in place of the last one.</summary>
    public static RaceSession Open(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var session = new RaceSession(RaceRequest.Of(rt));
        rt.Resources.Add(ResourceName, session);
        return session;
    }

    /// <summary>The runtime's session; null before any race scene opened one.</summary>
    public static RaceSession? Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.Load<RaceSession>(ResourceName);
    }

    /// <summary>The session of the runtime on this thread; null with no runtime or no session.</summary>
    public static RaceSession? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;

    /// <summary>
    /// The session a component joins when no builder handed it one: a copy spawned from a template
    /// during the race, or an object a test builds on its own. That is the runtime's session,
    /// opened here when there is none yet.
    /// </summary>
    public static RaceSession Join(Runtime rt) => Of(rt) ?? Open(rt);
}
