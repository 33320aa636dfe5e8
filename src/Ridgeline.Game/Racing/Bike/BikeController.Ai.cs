using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game.Racing.Bike;

// The AI's control law: a throttle that climbs to its difficulty's ceiling, a reversing move when
// the rider is stuck, attitude torques in the air from three long probes, levelling out when
// nothing is below, and a random stunt each time the ground falls away more than 10 units.
public sealed partial class BikeController
{
    public const float AiStuckSpeed = 1f, AiStuckTime = 3f, AiUnfreezeDelay = 0.3f;
    public const float AiProbeLength = 40f, AiStuntProbeLength = 10f;
    /// <summary>The slant probe: the bike's up vector turned by this many degrees.</summary>
    public const float AiSlantTurn = -120f;

    /// <summary>Throttle step and ceiling, then the torques for all three probes, slant and down, and down only.</summary>
    public static bool AiTable(Difficulty d, out float step, out float ceiling, out float all, out float slantDown, out float downOnly)
    {
        switch (d)
        {
            case Difficulty.easy: step = 0.1f; ceiling = 1f; all = 500f; slantDown = 200f; downOnly = -200f; return true;
            case Difficulty.medium: step = 0.125f; ceiling = 1.25f; all = 600f; slantDown = 300f; downOnly = -300f; return true;
            case Difficulty.hard: step = 0.25f; ceiling = 1.5f; all = 700f; slantDown = 400f; downOnly = -400f; return true;
            case Difficulty.extrahard: step = 0.35f; ceiling = 1.7f; all = 750f; slantDown = 450f; downOnly = -450f; return true;
        }
        step = ceiling = all = slantDown = downOnly = 0f;
        return false;
    }

    /// <summary>The level's pace for this rider, when the level sets one: its drag follows the rider's difficulty.</summary>
    public AiPace? aiPace;

    // The difficulty may be chosen after the rider was placed, so the drag is read in every step,
    // the countdown's included: the rider settles on the start line as it will ride.
    void KeepAiPace()
    {
        if (aiPace is { } pace && body != null) body.LinearDamping = pace.DragFor(difficulty);
    }

    partial void AiStep()
    {
        if (aiCrashed) return;
        if (isAiStrucked)
        {
            aiStruckedCount += Time.FixedDeltaTime;
            if (aiStruckedCount >= AiStuckTime)
            {
                _vertical = MathF.Min(_vertical - 0.1f, -1f);
                if (!IsRunning(_unsticking)) _unsticking = StartRoutine(UnFreezAi(AiUnfreezeDelay));
            }
        }
        bool known = AiTable(difficulty, out float step, out float ceiling, out float all, out float slantDown, out float downOnly);
        if (known)
        {
            _vertical += step;
            if (_vertical > ceiling) _vertical = ceiling;
        }
        float remembered = Transform.Rotation;
        if (rayHit_back)
        {
            if (angvel < 0f) return;
            ApplyTorqueBike(speed);
            isAiStrucked = body.Velocity.X <= AiStuckSpeed;
            return;
        }
        var pivot = rayCastPivote != null ? rayCastPivote : Transform;
        var p = pivot.Position;
        var origin = new Vector2(p.X, p.Y);
        var r = pivot.Right;
        var u = pivot.Up;
        var down = new Vector2(-u.X, -u.Y);
        var up = Transform.Up;
        var slant = Turn(new Vector2(up.X, up.Y), AiSlantTurn);
        bool aheadHit = Physics2D.Raycast(origin, new Vector2(r.X, r.Y), AiProbeLength, ProbeMask);
        bool downHit = Physics2D.Raycast(origin, down, AiProbeLength, ProbeMask);
        bool slantHit = Physics2D.Raycast(origin, slant, AiProbeLength, ProbeMask);
        if (aheadHit && downHit && slantHit) { if (known) body.AddTorque(all, ForceMode2D.Force); }
        else if (slantHit && downHit) { if (known) body.AddTorque(slantDown, ForceMode2D.Force); }
        else if (downHit) { if (known) body.AddTorque(downOnly, ForceMode2D.Force); }
        else Transform.Rotation = Slerp(remembered, 0f, Time.FixedDeltaTime);

        if (Physics2D.Raycast(origin, down, AiStuntProbeLength, ProbeMask)) aiStunts = false;
        else if (!aiStunts)
        {
            stuntController?.PerformRandomStunt();
            aiStunts = true;
        }
    }

    static Vector2 Turn(Vector2 v, float degrees)
    {
        float a = degrees * Angles.DegToRad, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The rotation a fraction <paramref name="t"/> of the way from one angle to another, the short way round.</summary>
    public static float Slerp(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
