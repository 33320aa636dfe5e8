using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Crashes;

namespace Ridgeline.Game.Racing.Bike;

// The crash and respawn sequence: the bike explodes into debris, the rider is thrown off and the
// camera follows the wreck; 2.5 s later the resetting overlay comes up and at 4.5 s of game time
// the bike stands upright again where it crashed. The body keeps being simulated meanwhile; only
// what is drawn changes.
public sealed partial class BikeController
{
    Vector3 _riderRestPosition;
    float _riderRestAngle;
    bool _riderRestKnown;

    public void DestroyBike()
    {
        var gm = Session.gameManager;
        // the stunt button goes with the bike it belonged to
        if (controltype == controlType.PLAYER) gm?.stuntBtn?.Owner.SetActive(false);
        var at = OnTrack(body != null ? new Vector3(body.Position, Transform.Position.Z) : Transform.Position);
        fireEffect = gm?.fireEffect;
        var explosion = Prefab.Spawn(fireEffect, at);
        bikeDestroyPos = (bikeBody ?? Owner).Transform.Position;
        blastEff = true;

        // A crash during a crash makes new debris; the old pieces go.
        RemoveDebris(0f);
        if (bikeBody != null)
        {
            instantiatedBikeBody = VisualCopy.CopyVisual(bikeBody, at, bikeBody.Name + "_debris");
            instantiatedBikeBody.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
        wheel1 = CopyWheel(frontwheel, at);
        wheel2 = CopyWheel(backwheel, at);
        wheel1rb2D = wheel1?.GetComponent<Rigidbody2D>();
        wheel2rb2D = wheel2?.GetComponent<Rigidbody2D>();
        if (wheel1rb2D != null) wheel1rb2D.Mass = 1f;
        if (wheel2rb2D != null) wheel2rb2D.Mass = 1f;

        smoothfolow = SceneObject.FindComponent<SmoothFollow>();
        if (smoothfolow != null && instantiatedBikeBody != null) smoothfolow.playerBike = instantiatedBikeBody;
        if (instantiatedBikeBody != null)
        {
            // A body of unit mass, as a body gets by default where this sequence was designed: a
            // tiny box weighed by its area would turn the debris push into a rocket.
            instantiatedBikeBody.AddComponent<Rigidbody2D>().Mass = 1f;
            instantiatedBikeBody.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
            if (explosion != null)
            {
                explosion.Transform.SetParent(instantiatedBikeBody.Transform, false);
                explosion.Transform.LocalPosition = Vector3.Zero;
            }
        }

        bikeBody?.SetActive(false);
        SetWheelRenderers(false);
        bikeManChar?.SetActive(false);
        ThrowRider();
        dirtParticleEffect?.SetActive(false);
        Invoke(nameof(RemoveBlastEff), 0.5f);
    }

    public void RemoveBlastEff()
    {
        blastEff = false;
        Invoke(nameof(EnableResettingImg), 2f);
    }

    public void EnableResettingImg()
    {
        Session.gameManager?.resettingImg?.SetActive(true);
        Invoke(nameof(ResetBike), 2f);
    }

    public void ResetBike()
    {
        bikeBody?.SetActive(true);
        SetWheelRenderers(true);
        bikeManChar?.SetActive(true);
        dummyChar?.SetActive(false);
        dirtParticleEffect?.SetActive(true);
        Transform.Position = bikeDestroyPos;
        Transform.EulerAngles = Vector3.Zero;
        KeepAboveTrack();
        if (smoothfolow != null) smoothfolow.playerBike = Owner;
        RemoveDebris(0.01f);
        Session.gameManager?.resettingImg?.SetActive(false);
        isDestroy = false;
        var sensors = Owner.GetComponentsInChildren<BikeCollisionTest>(includeInactive: true);
        for (int i = 0; i < sensors.Count; i++) sensors[i].isCollided = false;
    }

    /// <summary>How far above the respawn point the track is looked for.</summary>
    public const float TrackProbeHeight = 40f;

    // A landing hard enough can push a wreck through the surface. Put back there, the bike would
    // fall out of the world and crash again on every reset; it goes back onto the surface instead,
    // at rest, and stays upright as anywhere else.
    void KeepAboveTrack()
    {
        if (frontwheel == null || backwheel == null) return;
        var p = Transform.Position;
        float lift = MathF.Max(LiftToSurface(frontwheel, p.Y), LiftToSurface(backwheel, p.Y));
        if (lift <= 0f) return;
        Transform.Position = p + new Vector3(0f, lift + 0.05f, 0f);
        if (body != null)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        frontwheel.Velocity = Vector2.Zero;
        backwheel.Velocity = Vector2.Zero;
    }

    // Debris started under the surface would fall out of the world with the camera behind it.
    static Vector3 OnTrack(Vector3 at)
    {
        const float clearance = 0.3f;
        return SurfaceUnder(at.X, at.Y, out float y) && y + clearance > at.Y ? new Vector3(at.X, y + clearance, at.Z) : at;
    }

    /// <summary>How far the wheel's axle is below a wheel radius above the track under it (0 or less: clear).</summary>
    float LiftToSurface(Rigidbody2D wheel, float bikeY)
    {
        var axle = wheel.Owner.Transform.Position;
        return SurfaceUnder(axle.X, bikeY, out float y) ? y + wheelradius - axle.Y : 0f;
    }

    /// <summary>The height of the track at <paramref name="x"/>, looked for from a little above <paramref name="nearY"/>.</summary>
    static bool SurfaceUnder(float x, float nearY, out float y)
    {
        var hit = Physics2D.Raycast(new Vector2(x, nearY + TrackProbeHeight), new Vector2(0f, -1f), 2f * TrackProbeHeight, ProbeMask);
        y = hit ? hit.Point.Y : 0f;
        return hit;
    }

    static SceneObject? CopyWheel(Rigidbody2D? wheel, Vector3 at)
        => wheel != null ? VisualCopy.CopyWheel(wheel.Owner, at) : null;

    void RemoveDebris(float delay)
    {
        SceneObject.Destroy(wheel1, delay);
        SceneObject.Destroy(wheel2, delay);
        SceneObject.Destroy(instantiatedBikeBody, delay);
    }

    // The wheels keep rolling unseen: only their drawings (the first child) are switched off.
    void SetWheelRenderers(bool on)
    {
        SetFirstChildRenderer(frontwheel?.Owner, on);
        SetFirstChildRenderer(backwheel?.Owner, on);
    }

    static void SetFirstChildRenderer(SceneObject? wheel, bool on)
    {
        if (wheel == null || wheel.Transform.ChildCount == 0) return;
        var r = wheel.Transform.GetChild(0).Owner.GetComponent<Renderer>();
        if (r != null) r.Enabled = on;
    }

    /// <summary>The loose rider leaves from the seat (on every crash) and tumbles on its own.</summary>
    void ThrowRider()
    {
        if (dummyChar == null) return;
        var t = dummyChar.Transform;
        if (!_riderRestKnown)
        {
            _riderRestPosition = t.LocalPosition;
            _riderRestAngle = t.LocalRotation;
            _riderRestKnown = true;
        }
        dummyChar.SetActive(false);
        if (t.Parent != Transform) t.SetParent(Transform, false);
        t.LocalPosition = _riderRestPosition;
        t.LocalRotation = _riderRestAngle;
        t.SetParent(null, true);
        dummyChar.SetActive(true);
    }
}
