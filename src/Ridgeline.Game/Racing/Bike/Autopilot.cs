using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// Rides the player's bike through the same named control buttons a player holds: full throttle,
/// and in the air a lean that lines the bike up with the ground it will land on. Held controls
/// keep their value while any control is held, so the pilot steers the lean towards its target
/// by pressing the opposite button rather than letting go. With <see cref="stunts"/> it also shows
/// a stunt on every jump that leaves time for one.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>Degrees of attitude error for a full lean.</summary>
    public float fullLeanError = 25f;
    /// <summary>How far below the bike the landing ground is looked for.</summary>
    public float groundLookDistance = 40f;
    /// <summary>On the ground, a nose this far above the slope means a wheelie is turning into a loop.</summary>
    public float wheelieLimit = 38f;
    /// <summary>Presses the stunt button on jumps long enough for a stunt to end before the landing.</summary>
    public bool stunts;
    /// <summary>Seconds of game time the longest stunt clip takes: the race builder sets it from the rider's clips (until then, no stunt).</summary>
    public float longestStunt = float.PositiveInfinity;
    /// <summary>Air a stunt needs on top of the longest stunt clip.</summary>
    public float stuntMargin = 0.25f;

    BikeController? _bike;
    bool _stuntThisJump;

    protected override void Start() => _bike = GetComponent<BikeController>();

    /// <summary>Adds this step's presses; called from the bike's touch step.</summary>
    public void Press(ControlInput controls)
    {
        if (_bike == null) return;
        bool airborne = !_bike.rayHit_back && !_bike.rayHit_front;
        float error = SignedAngle(_bike.Transform.Rotation) - GroundAngleBelow();
        float targetLean = airborne ? Math.Clamp(error / fullLeanError, -1f, 1f) : 0f;
        bool looping = !airborne && error > wheelieLimit;
        if (!looping) controls.Add(ControlInput.Forward);
        else controls.Add(ControlInput.RightLean);
        if (_bike._horizontal < targetLean - 0.05f) controls.Add(ControlInput.RightLean);
        else if (_bike._horizontal > targetLean + 0.05f) controls.Add(ControlInput.LeftLean);
        if (stunts) TryStunt(airborne);
    }

    // One look per jump, when the stunt button comes up: stunt if the flight leaves time for one.
    void TryStunt(bool airborne)
    {
        if (!airborne) { _stuntThisJump = false; return; }
        var gm = Session.gameManager;
        var button = gm?.stuntBtn;
        if (_stuntThisJump || gm == null || button == null || !button.Owner.ActiveInHierarchy) return;
        _stuntThisJump = true;
        if (FlightPrediction.SecondsToLanding(_bike!) >= longestStunt + stuntMargin) gm.PerformStunts();
    }

    /// <summary>The slope angle of the ground under the bike, in degrees; level when there is none in reach.</summary>
    float GroundAngleBelow()
    {
        var p = _bike != null ? _bike.body.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
        var hit = Physics2D.Raycast(p, new Vector2(0f, -1f), groundLookDistance, BikeController.ProbeMask);
        if (!hit) return 0f;
        var n = hit.Normal;
        return MathF.Atan2(-n.X, n.Y) * Angles.RadToDeg;
    }

    public static float SignedAngle(float degrees)
    {
        float z = degrees % 360f;
        if (z > 180f) z -= 360f;
        else if (z < -180f) z += 360f;
        return z;
    }
}
