using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.CameraRig;

/// <summary>
/// Moves the camera rig with the player's bike, exactly and without turning. The crash sequence
/// and the finish line re-target it through its fields. Within the rig the camera frames the
/// ride: it looks ahead in the direction of travel and, when the ground falls away under or ahead
/// of the bike, drops towards it, so the landing and the ground ahead stay in view above the
/// buttons. The framing glides (a critically damped spring), so it never jolts the picture.
/// </summary>
public sealed class SmoothFollow : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public SceneObject? playerBike;
    public float z_offSet = 5f;
    public float y_offSet = 5f;
    public bool setPlyaerBike;

    /// <summary>The camera inside the rig that is framed; the first child camera when not set.</summary>
    public Camera? framedCamera;
    /// <summary>Seconds of travel the view looks ahead, up to <see cref="lookAheadMax"/> units.</summary>
    public float lookAheadTime = 0.1f;
    public float lookAheadMax = 1.5f;
    /// <summary>How far ahead the ground is looked for.</summary>
    public float groundAhead = 10f;
    /// <summary>The lowest ground in question (under or ahead of the bike) sits at least this far up the view: above the buttons.</summary>
    public float groundLine = 0.35f;
    /// <summary>The bike stays at least this far below the top of the view: clear of the bar, the standings and the route map.</summary>
    public float bikeTopMargin = 0.4f;
    /// <summary>Over a drop deeper than the view, the view widens (up to this factor) to keep the ground in sight.</summary>
    public float maxZoomOut = 4f;
    /// <summary>Where the ground under a high-flying bike sits at least, up from the view's bottom.</summary>
    public float landingLine = 0.1f;
    /// <summary>About how long the framing takes to settle on ground falling away, in seconds of game time.</summary>
    public float framingTime = 0.15f;
    /// <summary>The same, back to the usual view when the ground comes up again: gentler.</summary>
    public float settleTime = 0.6f;

    Vector3 _restLocal;
    bool _restKnown;
    Vector2 _frame, _frameVelocity;
    float _zoom = 1f, _zoomVelocity, _baseSize, _setSize = -1f;

    protected override void Start()
    {
        // The manager picks the player's bike before its first frame; wait a moment for it.
        Invoke(nameof(SetPlayerBike), 0.1f);
        playerBike = Session.gameManager?.currentPlayerBike;
    }

    public void SetPlayerBike()
    {
        playerBike = Session.gameManager?.currentPlayerBike;
        setPlyaerBike = true;
    }

    protected override void LateUpdate()
    {
        if (!setPlyaerBike || playerBike == null || !playerBike.IsAlive) return;
        var p = playerBike.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + y_offSet, p.Z - z_offSet);
        Frame(playerBike, p);
    }

    void Frame(SceneObject bike, Vector3 p)
    {
        var cam = framedCamera ??= GetComponentInChildren<Camera>();
        if (cam == null || cam.Owner == Owner) return;
        if (!_restKnown)
        {
            _restLocal = cam.Transform.LocalPosition;
            _restKnown = true;
        }
        // The size the view has without the framing's zoom (the scene's, or its fit to the window's shape).
        if (cam.OrthographicSize != _setSize) _baseSize = cam.OrthographicSize;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var target = Target(bike, p, _baseSize * 2f, out float zoom);
        _zoom = Spring(_zoom, zoom, ref _zoomVelocity, dt, zoom > _zoom ? framingTime : settleTime);
        _frame.X = Spring(_frame.X, target.X, ref _frameVelocity.X, dt, settleTime);
        _frame.Y = Spring(_frame.Y, target.Y, ref _frameVelocity.Y, dt, target.Y < _frame.Y ? framingTime : settleTime);
        cam.Transform.LocalPosition = _restLocal + new Vector3(_frame, 0f);
        _setSize = cam.OrthographicSize = _baseSize * MathF.Max(1f, _zoom);
    }

    /// <summary>The framing's offset and zoom for the bike at <paramref name="p"/>, with the view <paramref name="baseHeight"/> high unzoomed.</summary>
    Vector2 Target(SceneObject bike, Vector3 p, float baseHeight, out float zoom)
    {
        var body = bike.GetComponent<Rigidbody2D>();
        float vx = body != null ? body.Velocity.X : 0f;
        float x = Math.Clamp(vx * lookAheadTime, -lookAheadMax, lookAheadMax);
        float restY = p.Y + y_offSet + _restLocal.Y;
        float y = restY;
        float ahead = vx < -1f ? -groundAhead : groundAhead;
        // a second look further on starts the framing before a drop reaches the point ahead
        bool below = GroundAt(p.X, p.Y, out float under), front = GroundAt(p.X + ahead, p.Y, out float beyond);
        bool far = GroundAt(p.X + ahead * 1.6f, p.Y, out float further);
        zoom = 1f;
        float viewHeight = baseHeight;
        if (below || front || far)
        {
            float lowest = float.MaxValue;
            if (below) lowest = under;
            if (front) lowest = MathF.Min(lowest, beyond);
            if (far) lowest = MathF.Min(lowest, further);
            // the view holds the bike near its top and the ground it is heading for near its bottom
            float needed = (p.Y - lowest) / (1f - bikeTopMargin - landingLine);
            zoom = Math.Clamp(needed / baseHeight, 1f, maxZoomOut);
            viewHeight = baseHeight * zoom;
            float line = zoom > 1f ? landingLine : groundLine;
            y = MathF.Min(y, lowest + (0.5f - line) * viewHeight);
        }
        y = MathF.Max(y, p.Y - (0.5f - bikeTopMargin) * viewHeight);
        return new Vector2(x, y - restY);
    }

    static bool GroundAt(float x, float nearY, out float y)
    {
        var hit = Physics2D.Raycast(new Vector2(x, nearY + 20f), new Vector2(0f, -1f), 80f, BikeController.ProbeMask);
        y = hit ? hit.Point.Y : 0f;
        return hit;
    }

    // A critically damped spring: the offset's speed changes smoothly, so the picture never jolts.
    static float Spring(float current, float target, ref float velocity, float dt, float smoothTime)
    {
        float omega = 2f / MathF.Max(1e-3f, smoothTime);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        return target + (change + temp) * decay;
    }
}
