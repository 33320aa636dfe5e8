using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>How long a bike in the air has before its wheels meet the ground, on its present flight.</summary>
public static class FlightPrediction
{
    /// <summary>Longest flight looked at, in seconds of game time.</summary>
    public const float Horizon = 3f;
    // one physics step: a coarser step rounds every landing late
    const float Step = 0.02f;

    /// <summary>
    /// Seconds of game time until a wheel's ground probe first finds the ground, following each
    /// wheel's ballistic path in physics steps and looking for the ground under each point;
    /// <see cref="Horizon"/> when no landing comes within it. The probe reaches a wheel's radius
    /// below its rim, so it counts a landing that much before the tyre touches.
    /// </summary>
    public static float SecondsToLanding(BikeController bike)
    {
        var body = bike.body;
        if (body == null || bike.backwheel == null) return 0f;
        float g = -Runtime.Current.Physics.Gravity.Y * body.GravityScale;
        float reach = 2f * (bike.wheelradius + 0.01f);
        float rear = Landing(bike.backwheel, g, reach);
        return bike.frontwheel != null ? MathF.Min(rear, Landing(bike.frontwheel, g, reach)) : rear;
    }

    static float Landing(Rigidbody2D wheel, float g, float reach)
    {
        var p = wheel.Position;
        var v = wheel.Velocity;
        for (float t = Step; t <= Horizon; t += Step)
        {
            var at = new Vector2(p.X + v.X * t, p.Y + v.Y * t - 0.5f * g * t * t);
            var hit = Physics2D.Raycast(new Vector2(at.X, at.Y + 30f), new Vector2(0f, -1f), 60f, BikeController.ProbeMask);
            if (hit && at.Y - reach <= hit.Point.Y) return t;
        }
        return Horizon;
    }
}
