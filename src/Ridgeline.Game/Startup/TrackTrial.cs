using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Startup;

namespace Ridgeline.Game.Startup;

/// <summary>
/// Proves a track raceable the way the shipped levels are proved: the autopilot and one AI rider
/// of each difficulty race it headless in a runtime of their own, and every difficulty has to
/// finish within four times the autopilot's time. Riders do not touch each other, so one mixed
/// field is as good as a field per difficulty. The race runs in simulated time with a cap, so the
/// trial ends in bounded time whatever the track.
/// </summary>
public static class TrackTrial
{
    // Long frames (five physics steps each) keep a trial quick; the physics step stays 0.02 s.
    const float FrameTime = 0.1f;
    const float TimeLimitFactor = 4f;
    /// <summary>The autopilot gets this many times the top-speed time before the track counts as blocked.</summary>
    const float AutopilotGiveUpFactor = 6f;

    static readonly BikeController.Difficulty[] Field =
    {
        BikeController.Difficulty.easy, BikeController.Difficulty.medium, BikeController.Difficulty.hard,
        BikeController.Difficulty.extrahard,
    };

    /// <summary>
    /// Races <paramref name="track"/> on the calling thread, which must not be running a game of
    /// its own (use <see cref="Start"/> from a game). <paramref name="progress"/> hears the share
    /// done, 0 to 1, about once a simulated second.
    /// </summary>
    public static TrackTrialResult Run(LevelDefinition track, Action<float>? progress = null, CancellationToken cancel = default)
    {
        using var quiet = DebugLog.Capture();
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        using var rt = new Runtime(prefs);
        GameBootstrap.RegisterScenes(rt, new SceneOptions
        {
            Tracks = new[] { track },
            DirectStart = new RaceStartOptions { Level = 1, Bike = 1, Racers = 6 },
            Autopilot = true,
        });
        rt.LoadSceneNow(GameBootstrap.RaceScene);
        rt.Run(2, 0.02f); // the AI field is spawned one frame after the scene opens
        var race = RaceManager._instance ?? throw new InvalidOperationException("the race scene opened without its race manager");
        var riders = new BikeController[Field.Length];
        for (int i = 0; i < Field.Length; i++)
        {
            riders[i] = race.currentAiBikes[i].GetRequiredComponent<BikeController>();
            riders[i].difficulty = Field[i];
        }
        // the sixth racer rides along as a second medium rider; only one per difficulty is judged
        for (int i = Field.Length; i < race.currentAiBikes.Count; i++)
            race.currentAiBikes[i].GetRequiredComponent<BikeController>().difficulty = BikeController.Difficulty.medium;

        var player = GameManager._instance!.currentPlayerBike!.GetRequiredComponent<BikeController>();
        float giveUp = MathF.Max(60f, AutopilotGiveUpFactor * track.SecondsAtTopSpeed);
        float lastReport = 0f;
        while (!player.reachedFinish && (float)rt.Time.Time < giveUp)
        {
            cancel.ThrowIfCancellationRequested();
            rt.Frame(FrameTime);
            Report(progress, (float)rt.Time.Time / (giveUp * 2f), ref lastReport, (float)rt.Time.Time);
        }
        float autopilotTime = player.reachedFinish ? player.GetRequiredComponent<BikerDetails>().currentTime : float.NaN;
        float limit = player.reachedFinish ? TimeLimitFactor * autopilotTime : giveUp;
        float startedAt = (float)rt.Time.Time;
        while (!AllFinished(riders) && race.myPlayer!.currentTime < limit && (float)rt.Time.Time < startedAt + limit)
        {
            cancel.ThrowIfCancellationRequested();
            rt.Frame(FrameTime);
            Report(progress, 0.5f + 0.5f * MathF.Min(1f, race.myPlayer.currentTime / limit), ref lastReport, (float)rt.Time.Time);
        }
        progress?.Invoke(1f);
        return Judge(track, player, riders, autopilotTime, limit);
    }

    /// <summary>Runs <see cref="Run"/> on a thread of its own, so no frame of the game waits for it.</summary>
    public static TrackTrialJob Start(LevelDefinition track) => TrackTrialJob.Start(track.FileName, (p, c) => Run(track, p, c));

    /// <summary>Composes the day's ridge and proves it on a thread of its own (see <see cref="ProveDaily"/>).</summary>
    public static TrackTrialJob StartDaily(DateOnly date) => TrackTrialJob.Start(DailyRidge.Key(date), (p, c) => ProveDaily(date, p, c));

    /// <summary>The most day's tracks raced before the plain fallback is offered.</summary>
    public const int DailyTries = 6;

    /// <summary>
    /// The day's ridge as it is offered: the first variant of the date that the whole field
    /// finishes. Every player's game runs the same trials on the same tracks, so all get the same one.
    /// </summary>
    public static TrackTrialResult ProveDaily(DateOnly date, Action<float>? progress = null, CancellationToken cancel = default)
    {
        int next = 0;
        TrackTrialResult? last = null;
        for (int i = 0; i < DailyTries; i++)
        {
            var (track, variant) = DailyRidge.ComposeFrom(date, next);
            int tried = i;
            last = Run(track, p => progress?.Invoke((tried + p) / DailyTries), cancel);
            if (last.Passed || variant < 0) break;
            next = variant + 1;
        }
        progress?.Invoke(1f);
        return last!;
    }

    static void Report(Action<float>? progress, float share, ref float last, float now)
    {
        if (progress == null || now - last < 1f) return;
        last = now;
        progress(Math.Clamp(share, 0f, 0.99f));
    }

    static bool AllFinished(BikeController[] riders)
    {
        foreach (var r in riders)
            if (!r.reachedFinish) return false;
        return true;
    }

    static TrackTrialResult Judge(LevelDefinition track, BikeController player, BikeController[] riders, float autopilotTime, float limit)
    {
        var times = new List<TrackTrialResult.RiderTime>();
        var stuck = new List<(BikeController rider, float x)>();
        foreach (var r in riders)
        {
            float t = r.GetRequiredComponent<BikerDetails>().currentTime;
            if (r.reachedFinish && t <= limit) times.Add(new TrackTrialResult.RiderTime(r.difficulty.ToString(), t));
            else stuck.Add((r, r.Transform.Position.X + track.StartX));
        }
        var faults = new List<TrackFault>();
        if (!player.reachedFinish)
            faults.Add(Fault(track, player.Transform.Position.X + track.StartX, "the autopilot does not get past it"));
        // riders held up by the same piece make one fault
        var byPiece = new SortedDictionary<int, List<(BikeController rider, float x)>>();
        foreach (var s in stuck)
        {
            int piece = PieceAt(track, s.x);
            if (!byPiece.TryGetValue(piece, out var group)) byPiece[piece] = group = new();
            group.Add(s);
        }
        foreach (var (_, group) in byPiece)
        {
            string who = group.Count == riders.Length ? "no rider clears it"
                : group.Count == 1 ? $"the {group[0].rider.difficulty} rider does not get past it"
                : $"the {Names(group)} riders do not get past it";
            float x = group[0].x;
            foreach (var g in group) x = MathF.Min(x, g.x);
            faults.Add(Fault(track, x, who));
        }
        return new TrackTrialResult(track, autopilotTime, limit, times, faults);
    }

    static string Names(List<(BikeController rider, float x)> group)
    {
        var names = new string[group.Count];
        for (int i = 0; i < names.Length; i++) names[i] = group[i].rider.difficulty.ToString();
        return names.Length == 2 ? $"{names[0]} and {names[1]}" : string.Join(", ", names, 0, names.Length - 1) + " and " + names[^1];
    }

    static int PieceAt(LevelDefinition track, float x)
    {
        var pieces = track.Pieces;
        for (int i = 0; i < pieces.Count; i++)
            if (x < pieces[i].EndX) return i;
        return pieces.Count;
    }

    /// <summary>A fault in words with its place along the race: "gap at 412 m: no rider clears it".</summary>
    static TrackFault Fault(LevelDefinition track, float x, string what)
    {
        int i = PieceAt(track, x);
        // A rider stopped just before a piece is stopped by that piece: the pit, not the flat before it.
        if (i < track.Pieces.Count && track.Pieces[i].Kind == PieceKind.Flat && i + 1 < track.Pieces.Count && track.Pieces[i].EndX - x < 3f) i++;
        string kind = i < track.Pieces.Count ? track.Pieces[i].Kind.ToString().ToLowerInvariant() : "run-out";
        float metres = MathF.Max(0f, x - track.StartX);
        string text = string.Format(CultureInfo.InvariantCulture, "{0} at {1:0} m: {2}", kind, metres, what);
        return new TrackFault(metres, i < track.Pieces.Count ? i : -1, text);
    }
}
