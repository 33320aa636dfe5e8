/*
 * Builds seeded recordings in memory for the replay tests. Riding takes a header or makes one,
 * then for each step calls BeginStep and sets one pose per racer. Pose works out position, angles
 * and flags from the step and racer alone, but draws the controls from the shared Random, so a
 * changed call order changes them.
 */
using System.Numerics;
using Ridgeline.Game.Content.Animation;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Replays;

namespace Ridgeline.Game.Tests.Replays;

/// <summary>Recordings made up for the format's tests: seeded, so every run makes the same ones.</summary>
static class ReplayFiles
{
    public static ReplayHeader Header(int level = 3, GameManager.playVs size = GameManager.playVs.sixPlayers, float playerTime = 51.17f, int racers = 6)
    {
        var names = new string[racers];
        for (int i = 0; i < racers; i++) names[i] = i == 0 ? "Kelvar" : "Rider " + i;
        var h = new ReplayHeader
        {
            GameVersion = "0.1.0",
            LevelNumber = level,
            LevelName = "Dust Bowl",
            LevelHash = 0x1234_5678_9abc_def0UL,
            Bike = 2,
            RaceSize = size,
            Racers = names,
            PlayerIndex = 0,
            DateUtc = new DateTime(2027, 1, 2, 20, 0, 0, DateTimeKind.Utc),
        };
        // A playerTime of zero leaves the player out of the finish list, which is how an
        // unfinished run is made. With one racer the list is then empty.
        if (playerTime > 0f) h.Finish.Add(new ReplayFinish("Kelvar", playerTime, true));
        if (racers > 1) h.Finish.Add(new ReplayFinish("Rider 1", 52.5f, false));
        return h;
    }

    /// <summary>Riders rolling along a bumpy line, with crashes, stunts and the controls changing now and then.</summary>
    public static ReplayRecording Riding(int steps = 600, int racers = 6, int seed = 7, ReplayHeader? header = null)
    {
        var rng = new Random(seed);
        // The count comes from the parameter, not from a header passed in, so a caller with its
        // own header must give both the same number.
        var rec = new ReplayRecording(header ?? Header(racers: racers), racers, 64);
        for (int s = 0; s < steps; s++)
        {
            rec.BeginStep();
            for (int r = 0; r < racers; r++) rec.Set(r, Pose(s, r, rng));
        }
        return rec;
    }

    /// <summary>
    /// Each racer is 0.5 units ahead of the one numbered before. Racer 1 crashes for 30 steps in
    /// every 211 and respawns for one: steps 211 to 240, then 241.
    /// </summary>
    public static RacerPose Pose(int s, int r, Random rng)
    {
        float x = s * 0.2f + r * 0.5f;
        float y = 1f + MathF.Sin(x * 0.3f) * 2f;
        return new RacerPose
        {
            Chassis = new Vector2(x, y),
            ChassisAngle = MathF.Sin(s * 0.05f) * 30f,
            Front = new Vector2(x + 0.74f, y - 0.4f),
            FrontAngle = -s * 12.5f,
            Back = new Vector2(x - 0.72f, y - 0.4f),
            BackAngle = -s * 12.5f,
            RiderPose = (s / 50 + r) % RacerPose.RiderPoses.Length,
            Stunt = s % 97 < 20,
            Crashed = s % 211 < 30 && r == 1,
            Respawning = s % 211 == 30 && r == 1,
            Finished = s >= 550 && r < 3,
            Horizontal = (float)Math.Round(rng.NextDouble() * 2 - 1, 2),
            Vertical = (float)Math.Round(rng.NextDouble(), 2),
        };
    }
}
