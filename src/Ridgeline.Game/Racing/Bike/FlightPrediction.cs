using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>How long a bike in the air has before its wheels meet the ground, on its present flight.</summary>
public static class FlightPrediction
{
    /// <summary>Longest flight looked at, in seconds of game time.</summary>
    public const float Horizon = 3f;
    const float Step = 0.05f;

    /// <summary>
    /// Seconds of game time until the wheels touch down, following the body's ballistic path in
    /// short steps and looking for the ground under each point; <see cref="Horizon"/> when no
    /// landing comes within it.
    /// </summary>
    public static float SecondsToLanding(BikeController bike)
    {
        var body = bike.body;
        if (body == null || bike.backwheel == null) return 0f;
        float g = -Runtime.Current.Physics.Gravity.Y * body.GravityScale;
        var p = body.Position;
        var v = body.Velocity;
        // the wheels hang this far below the body's origin
        float wheels = bike.wheelradius + MathF.Max(0f, p.Y - bike.backwheel.Position.Y);
        for (float t = Step; t <= Horizon; t += Step)
        {
            var at = new Vector2(p.X + v.X * t, p.Y + v.Y * t - 0.5f * g * t * t);
            var hit = Physics2D.Raycast(new Vector2(at.X, at.Y + 30f), new Vector2(0f, -1f), 60f, BikeController.ProbeMask);
            if (hit && at.Y - wheels <= hit.Point.Y) return t;
        }
        return Horizon;
    }
}
