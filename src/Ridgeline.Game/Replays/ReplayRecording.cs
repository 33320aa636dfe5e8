using System.Numerics;
using Ridgeline.Game.Content.Animation;

namespace Ridgeline.Game.Replays;

/// <summary>
/// A race's frames in memory: every rider's pose at every physics step, already quantised
/// (positions in millimetres, angles in 1/4096 turn, controls in hundredths). The buffer is made
/// for a long race up front and grows by doubling past it, so recording a step allocates nothing.
/// </summary>
public sealed class ReplayRecording
{
    /// <summary>The resource under which a run hands the race scene the recording to watch instead of racing.</summary>
    public const string WatchResource = "Watched replay";

    /// <summary>Beside <see cref="WatchResource"/> when the replay was raced on a player's track: that track.</summary>
    public const string WatchTrackResource = "Watched replay's track";

    /// <summary>Seconds between frames: the physics step.</summary>
    public const float StepSeconds = 0.02f;
    /// <summary>Frames a buffer holds before it first grows: eight minutes of racing.</summary>
    public const int InitialSteps = 8 * 60 * 50;
    /// <summary>The longest race kept: an hour. Past it the race goes on unrecorded.</summary>
    public const int MaxSteps = 60 * 60 * 50;
    public const int MaxRacers = 8;

    // What one rider's frame is made of, in this order.
    internal const int ChassisX = 0, ChassisY = 1, ChassisTurn = 2, FrontX = 3, FrontY = 4, FrontTurn = 5,
        BackX = 6, BackY = 7, BackTurn = 8, State = 9, Controls = 10, Channels = 11;

    const float Mm = 1000f, TurnUnits = 4096f / 360f, ControlUnits = 100f;

    public ReplayHeader Header { get; }
    public int Racers { get; }
    public int Steps { get; private set; }

    int[] _data;

    /// <param name="buffer">Room made ahead (see <see cref="NewBuffer"/>), used when it is large enough.</param>
    public ReplayRecording(ReplayHeader header, int racers, int capacitySteps = InitialSteps, int[]? buffer = null)
    {
        if (racers < 1 || racers > MaxRacers) throw new ArgumentOutOfRangeException(nameof(racers));
        Header = header;
        Racers = racers;
        int needed = Math.Clamp(capacitySteps, 1, MaxSteps) * racers * Channels;
        _data = buffer != null && buffer.Length >= needed ? buffer : new int[needed];
    }

    /// <summary>Room for a race of <paramref name="racers"/> riders of the usual length, made before the race so its start allocates nothing.</summary>
    public static int[] NewBuffer(int racers) => new int[InitialSteps * Math.Clamp(racers, 1, MaxRacers) * Channels];

    internal int[] Data => _data;
    internal int Stride => Racers * Channels;
    public bool IsFull => Steps >= MaxSteps;

    /// <summary>Starts a new frame; returns false once the race is longer than a replay keeps.</summary>
    public bool BeginStep()
    {
        if (IsFull) return false;
        if ((Steps + 1) * Stride > _data.Length)
            Array.Resize(ref _data, Math.Min(_data.Length * 2, MaxSteps * Stride));
        Steps++;
        return true;
    }

    /// <summary>Writes one rider's pose into the frame begun last.</summary>
    public void Set(int racer, in RacerPose pose)
    {
        int o = (Steps - 1) * Stride + racer * Channels;
        var d = _data;
        d[o + ChassisX] = Q(pose.Chassis.X, Mm);
        d[o + ChassisY] = Q(pose.Chassis.Y, Mm);
        d[o + ChassisTurn] = Q(pose.ChassisAngle, TurnUnits);
        d[o + FrontX] = Q(pose.Front.X, Mm);
        d[o + FrontY] = Q(pose.Front.Y, Mm);
        d[o + FrontTurn] = Q(pose.FrontAngle, TurnUnits);
        d[o + BackX] = Q(pose.Back.X, Mm);
        d[o + BackY] = Q(pose.Back.Y, Mm);
        d[o + BackTurn] = Q(pose.BackAngle, TurnUnits);
        d[o + State] = Math.Clamp(pose.RiderPose, 0, 15) | (pose.Stunt ? 16 : 0) | (pose.Crashed ? 32 : 0) | (pose.Respawning ? 64 : 0) | (pose.Finished ? 128 : 0);
        int h = Math.Clamp(Q(pose.Horizontal, ControlUnits), -100, 100), v = Math.Clamp(Q(pose.Vertical, ControlUnits), -100, 100);
        d[o + Controls] = (h + 128) | ((v + 128) << 8);
    }

    /// <summary>One rider's pose at a frame as it was recorded (within the quantisation).</summary>
    public RacerPose Get(int step, int racer)
    {
        step = Math.Clamp(step, 0, Math.Max(0, Steps - 1));
        int o = step * Stride + racer * Channels;
        var d = _data;
        int state = d[o + State], c = d[o + Controls];
        return new RacerPose
        {
            Chassis = new Vector2(d[o + ChassisX] / Mm, d[o + ChassisY] / Mm),
            ChassisAngle = d[o + ChassisTurn] / TurnUnits,
            Front = new Vector2(d[o + FrontX] / Mm, d[o + FrontY] / Mm),
            FrontAngle = d[o + FrontTurn] / TurnUnits,
            Back = new Vector2(d[o + BackX] / Mm, d[o + BackY] / Mm),
            BackAngle = d[o + BackTurn] / TurnUnits,
            RiderPose = state & 15,
            Stunt = (state & 16) != 0,
            Crashed = (state & 32) != 0,
            Respawning = (state & 64) != 0,
            Finished = (state & 128) != 0,
            Horizontal = ((c & 0xff) - 128) / ControlUnits,
            Vertical = (((c >> 8) & 0xff) - 128) / ControlUnits,
        };
    }

    /// <summary>The race time of a frame.</summary>
    public static float TimeOf(int step) => step * StepSeconds;

    /// <summary>Seconds from the start until a rider's chassis first reaches <paramref name="x"/>, between frames; -1 when it never does.</summary>
    public float TimeAtX(int racer, float x)
    {
        int qx = Q(x, Mm);
        for (int s = 0; s < Steps; s++)
        {
            int here = _data[s * Stride + racer * Channels + ChassisX];
            if (here < qx) continue;
            if (s == 0) return 0f;
            int before = _data[(s - 1) * Stride + racer * Channels + ChassisX];
            float f = here == before ? 0f : (qx - before) / (float)(here - before);
            return (s - 1 + f) * StepSeconds;
        }
        return -1f;
    }

    // Angles are kept unfolded: a wheel's turn grows without limit but moves little per step. An
    // int of 1/4096 turns still holds half a million turns.
    static int Q(float value, float units)
    {
        if (!float.IsFinite(value)) return 0;
        double q = Math.Round(value * (double)units);
        return (int)Math.Clamp(q, int.MinValue / 2, int.MaxValue / 2);
    }

    /// <summary>Fills in a frame read from a file (the reader's way in).</summary>
    internal void LoadRaw(int[] data, int steps)
    {
        _data = data;
        Steps = steps;
    }
}
