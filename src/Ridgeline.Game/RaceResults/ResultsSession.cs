using Ridgeline.Engine;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.RaceResults;

/// <summary>
/// What the finish line, the results and failure pages and the reward handlers of one race share,
/// beside the race's own <see cref="RaceSession"/>. The race scene's builder opens a fresh one; a
/// component built without one (the menu's reward handler, an object a test builds on its own)
/// joins the runtime's. The last one stays readable after its scene is gone, as the race's does.
/// </summary>
public sealed class ResultsSession
{
    public const string ResourceName = "ResultsSession";

    ResultsSession(RaceSession race) => this.race = race;

    /// <summary>The race these results belong to.</summary>
    public readonly RaceSession race;

    public LevelCompleteTrigger? levelCompleteTrigger;
    /// <summary>The results page, published before its first frame.</summary>
    public LevelComplete? levelComplete;
    /// <summary>The results page, published when it is created (read by nothing).</summary>
    public LevelComplete? levelCompleteCreated;
    public LevelFail? levelFail;
    public RewardManager? rewardManager;
    public CoinsAddedPopUp? coinsAddedPopUp;
    /// <summary>Kept with the results page; nothing reads it.</summary>
    public int btnIndex;

    /// <summary>A fresh session for the race scene being built, after its <see cref="RaceSession"/>.</summary>
    public static ResultsSession Open(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var session = new ResultsSession(RaceSession.Join(rt));
        rt.Resources.Add(ResourceName, session);
        return session;
    }

    /// <summary>The runtime's session; null before one was opened.</summary>
    public static ResultsSession? Of(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return rt.Resources.Load<ResultsSession>(ResourceName);
    }

    /// <summary>The session of the runtime on this thread; null with no runtime or no session.</summary>
    public static ResultsSession? Live => Runtime.HasCurrent ? Of(Runtime.Current) : null;

    /// <summary>The session a component joins when no builder handed it one: the runtime's, opened when there is none.</summary>
    public static ResultsSession Join(Runtime rt) => Of(rt) ?? Open(rt);
}
