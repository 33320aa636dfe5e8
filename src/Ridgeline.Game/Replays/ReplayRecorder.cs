using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Replays;

/// <summary>
/// Records the race: from the start on, every physics step, every rider's pose into a buffer made
/// when the race starts. When every rider is over the line, when the scene closes, or when the
/// host ends the run, the recording is handed to the shelf, which writes it in the background.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public bool recordRaces = true;

    ReplayShelf? _shelf;
    ReplayRecording? _rec;
    BikeController?[] _bikes = Array.Empty<BikeController?>();
    bool[] _wasCrashed = Array.Empty<bool>();
    string?[] _trigger = Array.Empty<string?>();
    int[] _pose = Array.Empty<int>();
    bool _kept;
    ulong _levelHash;
    int _hashedLevel = -1;
    // The recording's room, made while the scene opens: made when the race starts, its megabytes
    // were the start's one big allocation, inside a raced frame.
    int[]? _buffer;

    public ReplayRecording? Recording => _rec;
    public bool Kept => _kept;

    protected override void OnCreated()
    {
        _shelf = ReplayShelf.For(Runtime.Current);
        _shelf.Recorder = this;
    }

    protected override void Start()
    {
        if (recordRaces) _buffer = ReplayRecording.NewBuffer(GameManager.AiRiders(GameManager.playVs.sixPlayers) + 1);
    }

    protected override void Update()
    {
        // the file is read on a frame of the countdown, never in a raced step
        var gm = Session.gameManager;
        if (gm == null || gm.levelNumber == _hashedLevel) return;
        _hashedLevel = gm.levelNumber;
        _levelHash = LevelFingerprint.Of(gm.myLevel?.GetComponent<LevelTrack>()?.Definition);
    }

    protected override void FixedUpdate()
    {
        if (!recordRaces || _kept) return;
        var race = Session.raceManager;
        if (race == null) return;
        if (_rec == null)
        {
            if (!race.isRaceStarted) return;
            Begin(race);
        }
        var rec = _rec!;
        if (!rec.BeginStep()) return;
        bool allIn = true;
        for (int i = 0; i < _bikes.Length; i++)
        {
            var pose = Sample(i);
            rec.Set(i, pose);
            allIn &= pose.Finished;
        }
        if (allIn) Keep();
    }

    void Begin(RaceManager race)
    {
        var gm = Session.gameManager;
        int n = Math.Clamp(race.allRacers.Count, 1, ReplayRecording.MaxRacers);
        _bikes = new BikeController?[n];
        _wasCrashed = new bool[n];
        _trigger = new string?[n];
        _pose = new int[n];
        var names = new string[n];
        for (int i = 0; i < n; i++)
        {
            var obj = i < race.allRacers.Count ? race.allRacers[i] : null;
            _bikes[i] = obj?.GetComponent<BikeController>();
            names[i] = obj?.GetComponent<BikerDetails>()?.name ?? "";
        }
        var def = gm?.myLevel?.GetComponent<LevelTrack>()?.Definition;
        if (_hashedLevel != (gm?.levelNumber ?? -1)) _levelHash = LevelFingerprint.Of(def);
        var header = new ReplayHeader
        {
            GameVersion = ReplayShelf.GameVersion,
            LevelNumber = gm?.levelNumber ?? 1,
            LevelName = def?.Name ?? "",
            LevelHash = _levelHash,
            TrackKey = gm?.ownTrackKey ?? "",
            Bike = gm?.bikeNumber ?? 1,
            RaceSize = gm?.PlayVs ?? GameManager.playVs.onePlayer,
            Racers = names,
            PlayerIndex = 0,
            DateUtc = DateTime.UtcNow,
        };
        _rec = new ReplayRecording(header, n, buffer: _buffer);
        _buffer = null;
    }

    RacerPose Sample(int i)
    {
        var bike = _bikes[i];
        var pose = new RacerPose();
        if (bike == null || !bike.IsAlive || bike.body == null) return pose;
        pose.Chassis = bike.body.Position;
        pose.ChassisAngle = bike.body.Rotation;
        if (bike.frontwheel != null)
        {
            pose.Front = bike.frontwheel.Position;
            pose.FrontAngle = bike.frontwheel.Rotation;
        }
        if (bike.backwheel != null)
        {
            pose.Back = bike.backwheel.Position;
            pose.BackAngle = bike.backwheel.Rotation;
        }
        var stunts = bike.stuntController;
        if (stunts != null)
        {
            // the trigger's name is compared only when it changes
            if (!ReferenceEquals(stunts.lastTrigger, _trigger[i]))
            {
                _trigger[i] = stunts.lastTrigger;
                _pose[i] = RacerPose.RiderPoseIndex(stunts.lastTrigger);
            }
            pose.RiderPose = _pose[i];
            pose.Stunt = stunts.isdoingStunt || _pose[i] >= 4;
        }
        bool crashed = bike.bikeBody != null && !bike.bikeBody.ActiveSelf;
        pose.Crashed = crashed;
        pose.Respawning = _wasCrashed[i] && !crashed;
        _wasCrashed[i] = crashed;
        pose.Finished = bike.reachedFinish;
        pose.Horizontal = bike._horizontal;
        pose.Vertical = bike._vertical;
        return pose;
    }

    /// <summary>Hands the race to the shelf with the finishing order as it stands; later steps go unrecorded.</summary>
    public void Keep()
    {
        if (_kept || _rec == null || _rec.Steps == 0) return;
        _kept = true;
        var race = Session.raceManager;
        var h = _rec.Header;
        h.Finish.Clear();
        if (race != null)
        {
            string player = h.PlayerName;
            for (int i = 0; i < race.rank.Count && h.Finish.Count < ReplayRecording.MaxRacers; i++)
            {
                float t = i < race.racersTimeOfComplete.Count ? race.racersTimeOfComplete[i] : 0f;
                h.Finish.Add(new ReplayFinish(race.rank[i] ?? "", t, race.rank[i] == player));
            }
        }
        _shelf?.Keep(_rec);
    }

    protected override void OnDestroyed()
    {
        Keep();
        if (_shelf != null && _shelf.Recorder == this) _shelf.Recorder = null;
    }
}
