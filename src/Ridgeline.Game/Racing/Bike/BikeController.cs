using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.CameraRig;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Racing.Bike;

/// <summary>
/// Makes one bike move. The body is pushed along the line from the rear wheel to the front wheel,
/// leaning sets the body's angular velocity, and two short ray casts under the wheels tell
/// whether each wheel is on the ground. The player's inputs ramp per physics step while their
/// control buttons are held.
/// </summary>
public sealed partial class BikeController : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public enum controlType { PLAYER = 0, AI = 1 }
    public enum Difficulty { easy = 0, medium = 1, hard = 2, extrahard = 3 }

    /// <summary>The bike that started last in the live race (the player's is <see cref="GameManager.currentPlayerBike"/>).</summary>
    public static BikeController? instance => RaceSession.Live?.lastBike;
    public bool enableControlls;
    public controlType controltype;
    public int speed = 1500;
    // BikeTemplateBuilder wires the three bodies right after adding the component, before its Start; every step leans on them
    public Rigidbody2D body = null!;
    public Rigidbody2D frontwheel = null!;
    public Rigidbody2D backwheel = null!;
    public WheelJoint2D? backwheeljoint;
    public WheelJoint2D? frontwheeljoint;
    public SceneObject? FSuspension;
    public SceneObject? BWheelRod;
    public Transform? COM;
    public Camera? UICamera;
    public float _horizontal;
    public float _vertical;
    public Vector2 BikeDirection;
    public SceneObject? hit;
    public float angvel;
    public SceneObject? bikeManChar;
    public float wheelradius;
    public int holded;
    public bool IsMobile;
    public RaycastHit2D rayHit_front;
    public RaycastHit2D rayHit_back;
    public SceneObject? dummyChar;
    public SceneObject? dirtParticleEffect;
    public SceneObject? bikeBody;
    public bool needCharAnimation;
    public Text? Speed_txt;
    public float BoostSpeed = 1500f;
    public StuntController? stuntController;
    public Transform? rayCastPivote;
    public bool aiCrashed;
    public bool reachedFinish;
    public Difficulty difficulty;
    public List<SceneObject> bikeParts = new();
    public Vector3 bikeDestroyPos;
    public Rigidbody2D? wheel1rb2D;
    public Rigidbody2D? wheel2rb2D;
    public SceneObject? instantiatedBikeBody;
    public SmoothFollow? smoothfolow;
    public SceneObject? wheel1;
    public SceneObject? wheel2;
    public bool blastEff;
    public SceneObject? fireEffect;
    public bool onPress;
    public Vector3 objPos = Vector3.Zero;
    public bool isAiStrucked;
    public float aiStruckedCount;
    public bool idleOneTime;
    public bool stuntonetime;
    public bool aiStunts;
    public bool isFreez;
    public int stuntBtnCount;
    public bool showStuntBtn;
    public bool isDestroy;
    public bool runOnce = true;
    public float forceAdding = 200f;
    public bool Isbooster;

    /// <summary>Name of the resource template of the on-screen controls.</summary>
    public const string ControlsTemplate = "UICamera(Controls)";

    /// <summary>The ground probes see everything but racers, crash sensors, debris and the controls.</summary>
    public static readonly int ProbeMask = ~((1 << GameLayers.Player) | (1 << GameLayers.Opponent) | (1 << GameLayers.CrashSensor)
                                             | (1 << GameLayers.Debris) | (1 << Layers.UI) | (1 << Layers.IgnoreRaycast));

    /// <summary>Every held control of this physics step: touches on the buttons, keys, the pad and the autopilot.</summary>
    public readonly ControlInput controls = new();

    long _boostKeyFrame = -1;
    bool _boostPending;

    /// <summary>
    /// A push made once a frame at 60 frames a second lands 1.2 times in each 50 Hz step: the
    /// boost and the debris were tuned that way, and now push that much in every step instead.
    /// </summary>
    public const float PushesPerStep = 60f / 50f;
    /// <summary>How long a boost pushes, in physics steps of game time: 200 frames at 60 frames a second.</summary>
    public const int BoostSteps = 167;
    int _boostStepsLeft;
    bool _stuntLandingLogged;
    // One routine each: the freeze and the un-stick are asked for on every step of their window.
    Routine? _freezing, _unsticking;

    // ---- set-up ---------------------------------------------------------------------------

    protected override void Start()
    {
        enableControlls = false;
        dirtParticleEffect?.SetActive(false);
        needCharAnimation = false;
        stuntController = GetComponent<StuntController>();
        if (controltype == controlType.PLAYER) SpawnControls();
        Session.lastBike = this;
        if (COM != null) body.CenterOfMass = new Vector2(COM.LocalPosition.X, COM.LocalPosition.Y);
        wheelradius = frontwheel?.Owner.GetComponent<CircleCollider2D>()?.Radius ?? 0f;
        holded = 0;
        IsMobile = true;
        SetSuspensionAngles();
        if (controltype == controlType.PLAYER)
        {
            if (frontwheel != null) bikeParts.Add(frontwheel.Owner);
            if (backwheel != null) bikeParts.Add(backwheel.Owner);
            if (bikeBody != null) bikeParts.Add(bikeBody);
        }
    }

    void SpawnControls()
    {
        var template = Resources.Load<Template>(ControlsTemplate);
        if (template == null) return;
        var rig = template.Spawn(ControlInput.RigPosition);
        UICamera = rig.GetComponentInChildren<Camera>();
    }

    void SetSuspensionAngles()
    {
        var joints = Owner.GetComponents<WheelJoint2D>();
        for (int i = 0; i < joints.Count && i < 2; i++)
        {
            var s = joints[i].Suspension;
            s.Angle = 90f;
            joints[i].Suspension = s;
        }
    }

    // ---- every physics step ---------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (blastEff) PushDebris();
        if (controltype == controlType.AI) KeepAiPace();
        var race = Session.raceManager;
        if (race == null || !race.isRaceStarted)
        {
            _horizontal = 0f;
            _vertical = 0f;
            return;
        }
        if (!enableControlls)
        {
            // A routine started once the bike is frozen would end at once: skip making it.
            if (!isFreez && !IsRunning(_freezing)) _freezing = StartRoutine(FreezPlayer(0.6f));
            return;
        }
        ProbeGround();
        BikeDirection = Vector2.Normalize(frontwheel.Position - backwheel.Position);
        angvel = _horizontal * -120f;
        LatchPose();
        // The keyboard is the player's: the boost key pushes the player's bike, not the rivals'.
        if (controltype == controlType.PLAYER && BoostKeyWentDown()) SetBoosterForce();
        BoostStep();
        if (controltype == controlType.AI) { AiStep(); return; }
        if (controltype != controlType.PLAYER) return;
        if (holded == 1) return;
        ReadControls();
        if (!DriveAndCheckLanding()) return;
        Lean();
        if (!rayHit_back) backwheel.AddTorque(_vertical * -100f, ForceMode2D.Force);
        UpdateVisuals();
        if (Speed_txt != null) Speed_txt.text = "Speed : " + body.Velocity.X.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CapSpeed();
    }

    /// <summary>The AI's control law (throttle ramp, attitude probes, stuck reversal) joins here.</summary>
    partial void AiStep();

    void ProbeGround()
    {
        var up = Transform.Up;
        var u = new Vector2(up.X, up.Y);
        float d = wheelradius + 0.01f;
        rayHit_front = Physics2D.Raycast(frontwheel.Position - u * d, -u, d, ProbeMask);
        rayHit_back = Physics2D.Raycast(backwheel.Position - u * d, -u, d, ProbeMask);
    }

    /// <summary>The bike's local z angle folded into [0, 360).</summary>
    public float LocalAngle
    {
        get
        {
            float z = Transform.LocalRotation % 360f;
            return z < 0f ? z + 360f : z;
        }
    }

    void LatchPose()
    {
        if (stuntController != null && stuntController.isdoingStunt) return;
        float z = LocalAngle;
        if (z > 20f && z < 315f)
        {
            if (!stuntonetime) StuntOneTime();
        }
        else if (!idleOneTime) IdleOneTime();
    }

    // Key edges belong to a frame; a frame with two physics steps must not start two boosts,
    // and a press in a frame that ran no step (a fast display) waits for the next step.
    bool BoostKeyWentDown()
    {
        var rt = Runtime.Current;
        if (_boostPending)
        {
            _boostPending = false;
            _boostKeyFrame = rt.Time.FrameCount;
            return true;
        }
        if (!Bindings.Current.Pressed(rt.Input, ControlAction.Boost) || _boostKeyFrame == rt.Time.FrameCount) return false;
        _boostKeyFrame = rt.Time.FrameCount;
        return true;
    }

    void LatchBoostKey()
    {
        var rt = Runtime.Current;
        if (controltype == controlType.PLAYER && enableControlls && Bindings.Current.Pressed(rt.Input, ControlAction.Boost) && _boostKeyFrame != rt.Time.FrameCount) _boostPending = true;
    }

    void ReadControls()
    {
        controls.Sample(UICamera, Runtime.Current.Input, GetComponent<Autopilot>());
        hit = controls.LastHit;
        if (controls.Count == 0)
        {
            _horizontal = 0f;
            _vertical = 0f;
            onPress = false;
            return;
        }
        for (int i = 0; i < controls.Count; i++) ApplyControl(controls.NameAt(i));
        // A half-pressed trigger asks for half the drive: the ramp stops at what is asked.
        bool forward = controls.IsHeld(ControlInput.Forward), backward = controls.IsHeld(ControlInput.Backward);
        if (forward && !backward) _vertical = MathF.Min(_vertical, controls.ForwardAmount);
        else if (backward && !forward) _vertical = MathF.Max(_vertical, -controls.BackwardAmount);
    }

    /// <summary>One held control's ramp step, clamped on its own.</summary>
    public void ApplyControl(string? name)
    {
        switch (name)
        {
            case ControlInput.Forward: _vertical = MathF.Min(_vertical + 0.1f, 1f); break;
            case ControlInput.Backward: _vertical = MathF.Max(_vertical - 0.1f, -1f); break;
            case ControlInput.LeftLean: _horizontal = MathF.Max(_horizontal - 0.1f, -1f); break;
            case ControlInput.RightLean: _horizontal = MathF.Min(_horizontal + 0.1f, 1f); break;
        }
    }

    /// <summary>Ground drive, dust and the stunt button; false when a landing during a stunt ended the step.</summary>
    bool DriveAndCheckLanding()
    {
        var stuntButton = Session.gameManager?.stuntBtn?.Owner;
        if (rayHit_back)
        {
            if (angvel >= 0f)
            {
                ApplyTorqueBike(speed);
                dirtParticleEffect?.SetActive(true);
                if (stuntController != null && stuntController.isdoingStunt)
                {
                    // a crash the player rode into, not a fault of the game: one line a race is enough
                    if (!_stuntLandingLogged)
                    {
                        _stuntLandingLogged = true;
                        DebugLog.Info("show level fail because doing stunts on ground");
                    }
                    if (!isDestroy)
                    {
                        DestroyBike();
                        isDestroy = true;
                    }
                    Time.TimeScale = 1f;
                    return false;
                }
            }
            stuntButton?.SetActive(false);
            stuntBtnCount = 0;
        }
        else
        {
            dirtParticleEffect?.SetActive(false);
            stuntBtnCount++;
            if (stuntBtnCount == 15)
            {
                stuntBtnCount = 0;
                // a wreck in the air has no stunt to show
                if (!isDestroy) stuntButton?.SetActive(true);
            }
        }
        return true;
    }

    void Lean()
    {
        if (angvel > 0f)
        {
            body.AngularVelocity = angvel;
            return;
        }
        if (angvel >= 0f) return;
        if (!rayHit_front) body.AngularVelocity = angvel;
        if (rayHit_back)
        {
            ApplyTorqueBike(1500);
            if (body.Velocity.X <= 0.2f) body.AngularVelocity = angvel;
            frontwheel.AddTorque(_vertical * -500f, ForceMode2D.Force);
        }
        else if (body.Velocity.X <= 0.2f) body.AngularVelocity = angvel;
    }

    void UpdateVisuals()
    {
        if (FSuspension != null)
        {
            var p = FSuspension.Transform.Position;
            var w = frontwheel.Position;
            FSuspension.Transform.Position = new Vector3(w.X, w.Y, p.Z);
        }
        if (BWheelRod != null)
        {
            var rod = BWheelRod.Transform.Position;
            var rear = backwheel.Position;
            BWheelRod.Transform.Rotation = MathF.Atan2(rear.Y - rod.Y, rear.X - rod.X) * Angles.RadToDeg;
        }
    }

    void CapSpeed()
    {
        var v = body.Velocity;
        if (v.X >= 18f) body.Velocity = new Vector2(18f, v.Y);
    }

    // ---- operations ------------------------------------------------------------------------

    public void ApplyTorqueBike(int force)
    {
        float v = body.Velocity.X;
        if (v < -15f || v > 18f) return;
        body.AddForce(_vertical * BikeDirection * force, ForceMode2D.Force);
    }

    public void SetBoosterForce()
    {
        if (!Isbooster) AddBForce();
    }

    /// <summary>Starts the boost (a press in the air before it has pushed starts it again).</summary>
    public void AddBForce() => _boostStepsLeft = BoostSteps;

    // The same push in every step of the boost, whatever the frame rate; only on the ground.
    void BoostStep()
    {
        if (_boostStepsLeft <= 0) return;
        _boostStepsLeft--;
        if (rayHit_back)
        {
            body.AddForce(BoostSpeed * PushesPerStep * BikeDirection, ForceMode2D.Force);
            Isbooster = true;
        }
        if (_boostStepsLeft == 0) Isbooster = false;
    }

    static bool IsRunning(Routine? r) => r != null && r.IsRunning;

    public IEnumerator FreezPlayer(float delay)
    {
        if (isFreez) yield break;
        yield return new WaitSeconds(delay);
        Transform.Rotation = 0f;
        yield return new WaitSeconds(0.1f);
        Transform.Rotation = 0f;
        body.Constraints = RigidbodyConstraints2D.FreezePositionX;
        isFreez = true;
    }

    public IEnumerator UnFreezAi(float delay)
    {
        yield return new WaitSeconds(delay);
        aiStruckedCount = 0f;
        isAiStrucked = false;
    }

    public void IdleOneTime()
    {
        stuntController?.SittingIdle();
        idleOneTime = true;
    }

    public void StuntOneTime()
    {
        stuntController?.LeanBackwardStunt();
        stuntonetime = true;
    }

    public void DestroyOnce()
    {
        DestroyBike();
        isDestroy = true;
    }

    public void AddExtraForce(int totalforce, float delay)
    {
        speed = totalforce;
        Invoke(nameof(ResetForce), delay);
    }

    public void ResetForce() => speed = 1500;

    public void removeForce() => forceAdding = 0f;

    public void PerFormAiStunts() => stuntController?.PerformRandomStunt();

    protected override void Update() => LatchBoostKey();

    // ---- the debris of a crash is thrown, in every step while it flies ------------------------

    void PushDebris()
    {
        wheel1rb2D?.AddForce(new Vector2(10f, -20f) * PushesPerStep, ForceMode2D.Force);
        wheel2rb2D?.AddForce(new Vector2(10f, 10f) * PushesPerStep, ForceMode2D.Force);
        if (instantiatedBikeBody == null || !instantiatedBikeBody.IsAlive) return;
        instantiatedBikeBody.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(10f, 1f) * PushesPerStep, ForceMode2D.Force);
        // the forward vector of a side-view bike is the screen axis: the debris spins in the plane
        instantiatedBikeBody.Transform.Rotate(new Vector3(0f, 0f, 350f * Time.FixedDeltaTime));
    }
}
