/*
 * Tests a laid-out level rule by rule and throws at the first broken one, naming the field of the
 * level file at fault. Run goes from the ground line to the start and finish and then to the
 * obstacles, whose limits are measured from the start and finish lines. The last step also writes:
 * it sets BaseY and Angle on each obstacle, so those values, and TopY with them, are settled only
 * once Run has returned.
 */
using Ridgeline.Engine;
using static Ridgeline.Game.Levels.LevelJsonFields;

namespace Ridgeline.Game.Levels;

/// <summary>
/// Checks a laid-out level against what a bike can do. The rule behind most checks: wherever a
/// bike comes to a stop, it can ride on. Pits have a climbable exit, nothing climbs steeper than
/// the level allows, and crates and barrels only stand where a bike reaches them from above.
/// </summary>
internal static class LevelGeometryCheck
{
    public static void Run(LevelDefinition def, LevelJsonFields top)
    {
        var s = def.Surface;
        CheckGround(def, top, s);
        CheckStartAndFinish(def, top, s);
        PlaceObstacles(def, s);
    }

    /// <summary>
    /// Heights are tested per point and slopes per segment. The climb limit depends on the level's
    /// number, so the same terrain can pass as one level and fail as another.
    /// </summary>
    static void CheckGround(LevelDefinition def, LevelJsonFields top, TrackSurface s)
    {
        float maxClimb = LevelRules.MaxClimbDegrees(def.Number);
        for (int i = 0; i < s.PointCount; i++)
        {
            var p = s.Point(i);
            if (MathF.Abs(p.Y) > LevelRules.MaxElevation)
                throw PieceFail(def, s, p.X, $"takes the ground to height {Fmt(p.Y)} at x={Fmt(p.X)}; it must stay within {Fmt(LevelRules.MaxElevation)} of the start");
        }
        for (int i = 0; i < s.SegmentCount; i++)
        {
            float deg = s.SegmentDegrees(i);
            float x = s.SegmentMidX(i);
            // The 0.05 degree margin lets through a slope that lands a hair over the limit: with a
            // limit of 30, 30.04 passes and 30.06 fails. Climbs from EndWallX on are exempt, while
            // the descent limit below holds for the whole line.
            if (deg > maxClimb + 0.05f && x < s.EndWallX)
                throw PieceFail(def, s, x, $"climbs at {Fmt(deg)} degrees near x={Fmt(x)}; the steepest climb a bike rides here is {Fmt(maxClimb)} degrees");
            if (-deg > LevelRules.MaxDescent)
                throw PieceFail(def, s, x, $"falls at {Fmt(-deg)} degrees near x={Fmt(x)}; no face may be steeper than {Fmt(LevelRules.MaxDescent)} degrees (make it longer or shallower)");
        }
        var crossing = s.FindSelfIntersection();
        if (crossing.HasValue)
            throw PieceFail(def, s, crossing.Value, $"the ground line crosses itself near x={Fmt(crossing.Value)}");
    }

    /// <summary>
    /// Builds the exception for the caller to throw. An x before the first piece or after the last
    /// is blamed on the nearest one by the clamp, which needs at least one piece: Math.Clamp throws
    /// when its upper bound is below its lower.
    /// </summary>
    static LevelFormatException PieceFail(LevelDefinition def, TrackSurface s, float x, string problem)
    {
        int piece = Math.Clamp(s.PieceAt(x), 0, def.Pieces.Count - 1);
        return new LevelFormatException(def.FileName, $"pieces[{piece}]", problem);
    }

    static void CheckStartAndFinish(LevelDefinition def, LevelJsonFields top, TrackSurface s)
    {
        float start = def.StartX, finish = def.FinishX, half = LevelRules.StartFlatHalfWidth;
        if (start + half > s.PiecesEnd)
            throw top.Fail("start", $"must lie on the track, which ends at x={Fmt(s.PiecesEnd)}");
        float tilt = s.SteepestBetween(start - half, start + half);
        if (tilt > LevelRules.StartFlatDegrees)
            throw top.Fail("start", $"bikes wait on the start line, so the ground there must be level (it slopes {Fmt(tilt)} degrees near x={Fmt(start)})");
        // Tested before the distance, so a finish at or behind the start gets its own message and
        // the distance below is positive.
        if (finish <= start)
            throw top.Fail("finish", $"must come after the start (start is at x={Fmt(start)}, finish at x={Fmt(finish)})");
        if (finish > s.PiecesEnd)
            throw top.Fail("finish", $"must lie on the track, which ends at x={Fmt(s.PiecesEnd)} (finish is at x={Fmt(finish)})");
        float distance = finish - start;
        if (distance < LevelRules.MinRaceDistance || distance > LevelRules.MaxRaceDistance)
            throw top.Fail("finish", $"the race from x={Fmt(start)} to x={Fmt(finish)} is {Fmt(distance)} units; it must be {Fmt(LevelRules.MinRaceDistance)} to {Fmt(LevelRules.MaxRaceDistance)} ({Fmt(LevelRules.MinRaceSeconds)} to {Fmt(LevelRules.MaxRaceSeconds)} s at top speed)");
    }

    /// <summary>The steepest climb and the steepest descent of the ground over [from, to], degrees.</summary>
    static (float climb, float descent) Slopes(TrackSurface s, float from, float to)
    {
        // Both results start at 0 and so are never negative: segments of 12 and -5 degrees give
        // (12, 5). A segment the range only partly covers counts in full.
        float climb = 0f, descent = 0f;
        int last = Math.Min(s.SegmentCount - 1, s.SegmentAt(to));
        for (int i = Math.Max(0, s.SegmentAt(from)); i <= last; i++)
        {
            float d = s.SegmentDegrees(i);
            climb = MathF.Max(climb, d);
            descent = MathF.Max(descent, -d);
        }
        return (climb, descent);
    }

    static void PlaceObstacles(LevelDefinition def, TrackSurface s)
    {
        var list = def.Obstacles;
        float lo = def.StartX + LevelRules.ClearAfterStart, hi = def.FinishX - LevelRules.ClearBeforeFinish;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            string field = $"obstacles[{i}].x";
            // The obstacle's edges are tested, not its centre, so a wide one must stand further
            // from both lines.
            if (o.Left < lo || o.Right > hi)
                throw new LevelFormatException(def.FileName, field, $"must lie between x={Fmt(lo)} and x={Fmt(hi)}, clear of the start and the finish (is {Fmt(o.X)})");
            string what = o.Kind.ToString().ToLowerInvariant();
            if (ObstacleShapes.Blocks(o.Kind))
            {
                var (low, _) = s.HeightRange(o.Left, o.Right);
                // BaseY must be set before the test below, since TopY is built on it. Two stacked
                // crates on ground at 0 have their top at 2.4, so the ground just left of them
                // must reach 2.4 less ClimbableStep.
                o.BaseY = low;
                o.Angle = 0f;
                // A bike stopped in front of a vertical face could never get past it.
                float approach = s.HeightAt(o.Left - 0.05f);
                if (approach < o.TopY - LevelRules.ClimbableStep)
                    throw new LevelFormatException(def.FileName, field,
                        $"a {what} is too tall to ride into, so it must stand at the foot of a step at least as high as its top " +
                        $"(top {Fmt(o.TopY)}, ground before it {Fmt(approach)})");
            }
            else
            {
                var (climb, descent) = Slopes(s, o.Left, o.Right);
                if (climb > LevelRules.MaxObstacleClimb)
                    throw new LevelFormatException(def.FileName, field,
                        $"a {what} on a climb stops a bike that has to start in front of it: the ground may climb at most {Fmt(LevelRules.MaxObstacleClimb)} degrees there (it climbs {Fmt(climb)})");
                if (descent > LevelRules.MaxObstacleDescent)
                    throw new LevelFormatException(def.FileName, field,
                        $"a {what} needs ground falling no steeper than {Fmt(LevelRules.MaxObstacleDescent)} degrees (it falls {Fmt(descent)} here)");
                o.BaseY = s.HeightAt(o.X);
                // A rock tilts along the line between the ground heights at its two edges,
                // positive where the ground rises to the right: a rise of 0.6 over its width of
                // 2.4 gives about 14 degrees.
                o.Angle = o.Kind == ObstacleKind.Rock
                    ? MathF.Atan2(s.HeightAt(o.Right) - s.HeightAt(o.Left), o.Width) * Angles.RadToDeg
                    : 0f;
            }
        }
        // Sorts indexes rather than the list, so messages can still name obstacles by their place
        // in the file. Once ordered by left edge, comparing neighbours is enough to rule out every
        // overlap.
        var order = new int[list.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => list[a].Left.CompareTo(list[b].Left));
        for (int k = 1; k < order.Length; k++)
        {
            var prev = list[order[k - 1]];
            var cur = list[order[k]];
            // Edges must be at least 0.1 apart: a crate at x=10 ends at 10.6, so the next crate's
            // centre can be no nearer than about 11.3. The entry later in the file is reported as
            // the one at fault.
            if (cur.Left < prev.Right + 0.1f)
                throw new LevelFormatException(def.FileName, $"obstacles[{Math.Max(order[k], order[k - 1])}].x",
                    $"overlaps obstacles[{Math.Min(order[k], order[k - 1])}]; leave room between them");
        }
    }
}
