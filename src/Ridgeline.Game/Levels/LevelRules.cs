namespace Ridgeline.Game.Levels;

/// <summary>The limits every level is held to: what the bikes can ride and how long a race lasts.</summary>
public static class LevelRules
{
    /// <summary>The only level format this game reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The bikes' x speed cap, units per second.</summary>
    public const float TopSpeed = 18f;
    public const float MinRaceSeconds = 45f, MaxRaceSeconds = 90f;
    public const float MinRaceDistance = MinRaceSeconds * TopSpeed;
    public const float MaxRaceDistance = MaxRaceSeconds * TopSpeed;

    /// <summary>The first levels stay gentle; the last ones climb as steep as a bike manages at full throttle.</summary>
    public const float FirstLevelMaxClimb = 25f, LastLevelMaxClimb = 37f;
    public const int LastLevelNumber = 15;
    /// <summary>For a file loaded on its own, with no level number to go by.</summary>
    public const float AbsoluteMaxClimb = 38f;
    /// <summary>Steeper than this is a cliff face that the terrain line would barely resolve.</summary>
    public const float MaxDescent = 80f;

    /// <summary>A vertical step a stopped wheel still climbs.</summary>
    public const float ClimbableStep = 0.35f;
    /// <summary>Bikes stand still on the start line, so the ground there is level within this, over this distance on each side.</summary>
    public const float StartFlatDegrees = 3f, StartFlatHalfWidth = 4f;
    /// <summary>Kept free of obstacles after the start and before the finish.</summary>
    public const float ClearAfterStart = 15f, ClearBeforeFinish = 10f;
    /// <summary>
    /// Rocks and logs lie on ground that climbs no steeper than this: on a climb even a low
    /// hump stops a bike that has to start from standstill in front of it. Downhill, gravity
    /// helps it over, so they may lie on steeper ground falling away.
    /// </summary>
    public const float MaxObstacleClimb = 10f, MaxObstacleDescent = 25f;
    /// <summary>The track stays within this height of the start, so the scenery always covers it.</summary>
    public const float MaxElevation = 200f;
    public const float MaxStart = 200f, MinStart = 5f;
    /// <summary>
    /// The most points a level's ground line may have, paddock and run-out included. The longest
    /// shipped level needs under 3,000; the limit leaves room for busy designs while keeping a
    /// track's colliders and drawn strips cheap to build at the start of a race.
    /// </summary>
    public const int MaxGroundPoints = 8000;
    /// <summary>The most pieces a level file may list.</summary>
    public const int MaxPieces = 2000;
    /// <summary>Anything bigger is not a level file.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The steepest climb allowed on level <paramref name="number"/> (1-based).</summary>
    public static float MaxClimbDegrees(int number)
    {
        if (number <= 0) return AbsoluteMaxClimb;
        float t = Math.Clamp((number - 1) / (float)(LastLevelNumber - 1), 0f, 1f);
        return FirstLevelMaxClimb + t * (LastLevelMaxClimb - FirstLevelMaxClimb);
    }
}
