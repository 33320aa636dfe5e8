using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The sound of a race, on the race's own players: the player's engine, its note following the
/// rear wheel's speed and the throttle; a quieter engine for the nearest rival; a thump on a hard
/// landing, as loud as the impact; the countdown's beeps, heard as each digit shows; a burst when the boost kicks in. The
/// players are ordinary sources, so the sound switch silences them with everything else.
/// Nothing here allocates once the race runs.
/// </summary>
public sealed class RaceSounds : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public AudioSource? engine, rivalEngine, effects;
    public AudioClip? engineLoop, landing, countBeep, goBeep, boost;

    /// <summary>Rear-wheel speed (units a second) at which the engine note is at its top.</summary>
    public float topWheelSpeed = 20f;
    public float idlePitch = 0.7f, topPitch = 1.75f;
    public float idleVolume = 0.25f, fullVolume = 0.75f;
    /// <summary>The nearest rival is heard up to this far away, at most this loud.</summary>
    public float rivalRange = 30f, rivalVolume = 0.35f;
    /// <summary>Landing speeds (units a second, downwards) from a soft thump to the loudest.</summary>
    public float softLanding = 4f, hardLanding = 16f;
    /// <summary>How quickly the note follows the bike, per second.</summary>
    public float response = 10f;

    /// <summary>Volume of the last landing thump (0 when none yet); for what a listener hears.</summary>
    public float lastLandingVolume;

    bool _wasAirborne;
    float _fallSpeed;
    double _beepedFor = double.NaN;
    bool _wasBoosting;
    bool _silenced;

    protected override void Start()
    {
        StartLoop(engine, idleVolume);
        StartLoop(rivalEngine, 0f);
    }

    void StartLoop(AudioSource? source, float volume)
    {
        if (source == null || engineLoop == null) return;
        source.Clip = engineLoop;
        source.Loop = true;
        source.Volume = volume;
        source.Pitch = idlePitch;
        source.Play();
    }

    protected override void Update()
    {
        // a paused race (time stands still) is silent: its engines, its effects and its music
        bool stopped = Time.TimeScale == 0f;
        if (stopped != _silenced) Silence(stopped);
        if (stopped) return;
        var gm = Session.gameManager;
        if (gm == null || !gm.IsAlive) return;
        Countdown(gm);
        float dt = Time.UnscaledDeltaTime;
        var player = gm.currentPlayerBike != null && gm.currentPlayerBike.IsAlive ? gm.currentPlayerBike.GetComponent<BikeController>() : null;
        if (player == null) return;
        Engine(engine, player, 1f, dt);
        Rival(player, dt);
        Landing(player);
        if (player.Isbooster && !_wasBoosting) effects?.PlayOneShot(boost, 0.8f);
        _wasBoosting = player.Isbooster;
    }

    void Silence(bool stopped)
    {
        _silenced = stopped;
        // the run's music player outlives the race: found only when the pause changes
        var music = SceneObject.FindComponent<BGSoundManager>()?.Source;
        if (stopped)
        {
            engine?.Pause();
            rivalEngine?.Pause();
            effects?.Pause();
            music?.Pause();
        }
        else
        {
            engine?.UnPause();
            rivalEngine?.UnPause();
            effects?.UnPause();
            music?.UnPause();
        }
    }

    // leaving a paused race (home, retry) must not leave the run's music paused for the next scene
    protected override void OnDestroyed()
    {
        if (_silenced) Silence(false);
    }

    // Each beep starts ahead of its digit by what the sound device holds, so it is heard as the
    // digit is seen (with no device, in the very frame the digit first shows). The same allowance
    // as the countdown's own waits keeps the two in one frame.
    void Countdown(GameManager gm)
    {
        var next = gm.countdownNext;
        if (next == null || gm.countdownNextAt == _beepedFor) return;
        double lead = Runtime.Current.Audio.OutputLatency;
        if (Runtime.Current.Time.Time < gm.countdownNextAt - lead - 1e-5) return;
        _beepedFor = gm.countdownNextAt;
        if (next == "GO") effects?.PlayOneShot(goBeep, 0.8f);
        else effects?.PlayOneShot(countBeep, 0.7f);
    }

    // The note: pitch from the rear wheel's speed with a lift from the throttle, volume from the throttle.
    void Engine(AudioSource? source, BikeController bike, float loudness, float dt)
    {
        if (source == null) return;
        float pitch = idlePitch, volume = idleVolume;
        if (bike.isDestroy || bike.isFreez) volume = bike.isFreez ? idleVolume * 0.6f : 0f;
        else
        {
            float wheel = WheelSpeed(bike) / topWheelSpeed;
            float throttle = Math.Clamp(bike._vertical, 0f, 1f);
            pitch = idlePitch + (topPitch - idlePitch) * Math.Clamp(0.85f * wheel + 0.15f * throttle, 0f, 1.2f);
            volume = idleVolume + (fullVolume - idleVolume) * Math.Clamp(0.65f * throttle + 0.35f * Math.Min(1f, wheel), 0f, 1f);
        }
        float k = 1f - MathF.Exp(-response * dt);
        source.Pitch += (pitch - source.Pitch) * k;
        source.Volume += (volume * loudness - source.Volume) * k;
    }

    static float WheelSpeed(BikeController bike)
    {
        var wheel = bike.backwheel;
        if (wheel == null) return 0f;
        return MathF.Abs(wheel.AngularVelocity) * MathF.PI / 180f * bike.wheelradius;
    }

    void Rival(BikeController player, float dt)
    {
        if (rivalEngine == null) return;
        var race = Session.raceManager;
        BikeController? nearest = null;
        float best = float.MaxValue;
        var me = player.Transform.Position;
        if (race != null)
        {
            var ais = race.currentAiBikes;
            for (int i = 0; i < ais.Count; i++)
            {
                var ai = ais[i];
                if (ai == null || !ai.IsAlive) continue;
                var p = ai.Transform.Position;
                float d = MathF.Sqrt((p.X - me.X) * (p.X - me.X) + (p.Y - me.Y) * (p.Y - me.Y));
                if (d < best) { best = d; nearest = ai.GetComponent<BikeController>(); }
            }
        }
        float loudness = nearest == null ? 0f : rivalVolume * Math.Clamp(1f - best / rivalRange, 0f, 1f);
        if (nearest != null) Engine(rivalEngine, nearest, loudness / fullVolume, dt);
        else rivalEngine.Volume += (0f - rivalEngine.Volume) * (1f - MathF.Exp(-response * dt));
    }

    /// <summary>How loud the thump of touching down at <paramref name="fallSpeed"/> is (0: no thump).</summary>
    public float LandingVolume(float fallSpeed)
        => fallSpeed <= softLanding ? 0f : Math.Clamp(0.25f + 0.75f * (fallSpeed - softLanding) / (hardLanding - softLanding), 0f, 1f);

    void Landing(BikeController bike)
    {
        bool airborne = !bike.rayHit_back && !bike.rayHit_front;
        var body = bike.body;
        if (airborne && body != null) _fallSpeed = -body.Velocity.Y;
        else if (_wasAirborne && !bike.isDestroy)
        {
            float v = LandingVolume(_fallSpeed);
            if (v > 0f)
            {
                lastLandingVolume = v;
                effects?.PlayOneShot(landing, v);
            }
        }
        _wasAirborne = airborne;
    }
}
