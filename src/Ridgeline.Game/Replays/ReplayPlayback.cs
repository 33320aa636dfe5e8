using System.Numerics;

namespace Ridgeline.Game.Replays;

/// <summary>
/// A play head over a recording: plays at a speed (0.25x to 4x), pauses, seeks to any time,
/// steps one physics frame either way, and gives every rider's pose at the head, blended between
/// the two frames around it so it moves smoothly at any display rate. The ghost of a race and
/// a replay watched on its own both draw through it.
/// </summary>
public sealed class ReplayPlayback
{
    public const float MinSpeed = 0.25f, MaxSpeed = 4f;

    public ReplayPlayback(ReplayRecording recording) => Recording = recording;

    public ReplayRecording Recording { get; }
    public bool Playing { get; set; } = true;

    float _speed = 1f;
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Clamp(value, MinSpeed, MaxSpeed) : 1f;
    }

    /// <summary>Seconds from the race's start at the play head.</summary>
    public double Time { get; private set; }

    public double Duration => Math.Max(0, Recording.Steps - 1) * ReplayRecording.StepSeconds;
    public bool AtEnd => Time >= Duration;

    /// <summary>The frame at or just before the play head.</summary>
    public int Frame => (int)Math.Floor(Time / ReplayRecording.StepSeconds + 1e-4);

    /// <summary>Moves the head on by <paramref name="seconds"/> of real time at the speed, when playing.</summary>
    public void Advance(double seconds)
    {
        if (!Playing || !(seconds > 0)) return;
        Seek(Time + seconds * _speed);
    }

    public void Seek(double seconds) => Time = double.IsFinite(seconds) ? Math.Clamp(seconds, 0, Duration) : 0;

    public void SeekFrame(int frame) => Seek(Math.Clamp(frame, 0, Math.Max(0, Recording.Steps - 1)) * (double)ReplayRecording.StepSeconds);

    /// <summary>One physics frame forward (1) or back (-1); it pauses, as a frame step is for looking.</summary>
    public void StepFrame(int direction)
    {
        Playing = false;
        SeekFrame(Frame + Math.Sign(direction));
    }

    /// <summary>A rider's pose at the head: positions and angles blended, states from the frame before.</summary>
    public RacerPose Pose(int racer) => PoseAt(racer, Time);

    public RacerPose PoseAt(int racer, double seconds)
    {
        double f = Math.Max(0, seconds) / ReplayRecording.StepSeconds;
        int a = (int)Math.Floor(f + 1e-4);
        var p = Recording.Get(a, racer);
        if (a + 1 >= Recording.Steps) return p;
        float t = (float)Math.Clamp(f - a, 0, 1);
        if (t <= 0f) return p;
        var q = Recording.Get(a + 1, racer);
        // a respawn is a jump, not a glide
        if (Vector2.DistanceSquared(p.Chassis, q.Chassis) > 4f) return p;
        p.Chassis = Vector2.Lerp(p.Chassis, q.Chassis, t);
        p.Front = Vector2.Lerp(p.Front, q.Front, t);
        p.Back = Vector2.Lerp(p.Back, q.Back, t);
        p.ChassisAngle += (q.ChassisAngle - p.ChassisAngle) * t;
        p.FrontAngle += (q.FrontAngle - p.FrontAngle) * t;
        p.BackAngle += (q.BackAngle - p.BackAngle) * t;
        return p;
    }
}
