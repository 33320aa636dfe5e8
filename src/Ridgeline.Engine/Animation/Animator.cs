using System.Numerics;
using System.Reflection;

namespace Ridgeline.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object: named child objects
/// whose local angle, offset and scale the clips move relative to their rest pose. Triggers wait
/// until a transition consumes them; integers are read by transitions on every update. Clip time
/// is scaled game time (slow motion slows the stunt, a pause holds it) unless
/// <see cref="UseUnscaledTime"/> is set. Animation events call an operation by name on every
/// component of this object that has it. A disabled animator keeps its pose and its parameters.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    bool _ready, _bonesBound;

    bool[] _triggers = Array.Empty<bool>();
    int[] _ints = Array.Empty<int>();

    // Per channel of the controller: its bone slot, the value written last and the fade's start.
    int[] _channelBone = Array.Empty<int>();
    float[] _value = Array.Empty<float>();
    float[] _from = Array.Empty<float>();
    bool _written;

    // Per bone: the transform (null when the rig has no such bone) and its rest pose.
    Transform?[] _bones = Array.Empty<Transform?>();
    Vector3[] _restPos = Array.Empty<Vector3>();
    float[] _restAngle = Array.Empty<float>();
    Vector3[] _restScale = Array.Empty<Vector3>();
    BoneFrame[] _frame = Array.Empty<BoneFrame>();

    int _state = -1;
    float _time;
    float _eventFrom;
    bool _finished;
    float _fadeElapsed, _fadeDuration;
    int _serial;

    HashSet<(bool Event, string Name)>? _reported;

    struct BoneFrame
    {
        public float Angle, OffX, OffY, ScaleX, ScaleY;
        public byte Has; // bit per channel kind present
        public bool Changed;
    }

    /// <summary>The definition to play; changing it starts again from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            if (_bonesBound) RestoreRest();
            _controller = value;
            _ready = false;
            _bonesBound = false;
            _state = -1;
        }
    }

    /// <summary>Playback speed factor on top of each state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time, through pauses and slow motion.</summary>
    public bool UseUnscaledTime { get; set; }

    internal string? CurrentStateName => _controller != null && _state >= 0 ? _controller.States[_state].Name : null;

    /// <summary>Seconds into the current state's clip (held at its length once a one-shot has ended).</summary>
    internal float StateTime => _time;

    // ---- parameters ---------------------------------------------------------------------

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _triggers[i] = true;
    }

    /// <summary>Whether a trigger is set and not yet consumed by a transition.</summary>
    internal bool IsTriggerPending(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && _triggers[i];
    }

    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Integer);
        if (i >= 0) _ints[i] = value;
    }

    internal int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Integer);
        return i >= 0 ? _ints[i] : 0;
    }

    public bool HasParameter(string name, AnimatorParameterType type) => _controller?.HasParameter(name, type) ?? false;

    /// <summary>Jumps into a state now, fading from the current pose over <paramref name="fade"/> seconds.</summary>
    public void Play(string stateName, float fade = 0f)
    {
        if (!EnsureReady()) return;
        var s = _controller!.FindState(stateName)
            ?? throw new ArgumentException($"controller '{_controller.Name}' has no state '{stateName}'", nameof(stateName));
        Enter(s.Index, fade);
    }

    // ---- per frame ------------------------------------------------------------------------

    protected internal override void Update()
    {
        var rt = Owner.Runtime;
        float dt = (UseUnscaledTime ? rt.Time.UnscaledDeltaTime : rt.Time.FrameDelta) * Speed;
        Step(dt);
    }

    /// <summary>Advances playback by <paramref name="dt"/> seconds and writes the pose (the frame update calls this).</summary>
    internal void Step(float dt)
    {
        if (!EnsureReady()) return;
        if (!_bonesBound) BindBones();
        if (_state < 0)
        {
            if (_controller!.DefaultState == null) return;
            Enter(_controller.FindState(_controller.DefaultState)!.Index, 0f);
        }
        TryTransition();
        if (!Advance(dt)) return; // an event replaced the state or switched this animator off
        TryTransition();
        _fadeElapsed += dt;
        WritePose();
    }

    bool EnsureReady()
    {
        if (_ready) return true;
        if (_controller == null) return false;
        _controller.Compile();
        var ps = _controller.Parameters;
        _triggers = new bool[ps.Count];
        _ints = new int[ps.Count];
        for (int i = 0; i < ps.Count; i++) _ints[i] = ps[i].DefaultInt;
        int n = _controller.ChannelCount;
        _value = new float[n];
        _from = new float[n];
        for (int i = 0; i < n; i++) _value[i] = _from[i] = BoneCurve.Neutral(_controller.Channel(i).Channel);
        _written = false;
        _ready = true;
        return true;
    }

    void BindBones()
    {
        var c = _controller!;
        var names = new List<string>();
        _channelBone = new int[c.ChannelCount];
        for (int i = 0; i < c.ChannelCount; i++)
        {
            var bone = c.Channel(i).Bone;
            int slot = names.IndexOf(bone);
            if (slot < 0) { slot = names.Count; names.Add(bone); }
            _channelBone[i] = slot;
        }
        int b = names.Count;
        _bones = new Transform?[b];
        _restPos = new Vector3[b];
        _restAngle = new float[b];
        _restScale = new Vector3[b];
        _frame = new BoneFrame[b];
        for (int i = 0; i < b; i++)
        {
            var t = names[i].Contains('/') ? Transform.Find(names[i]) : Transform.FindDeep(names[i]);
            _bones[i] = t;
            if (t == null) continue;
            _restPos[i] = t.LocalPosition;
            _restAngle[i] = t.LocalRotation;
            _restScale[i] = t.LocalScale;
        }
        _written = false;
        _bonesBound = true;
    }

    void RestoreRest()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null || !t.Owner.IsAlive) continue;
            t.LocalPosition = _restPos[i];
            t.LocalRotation = _restAngle[i];
            t.LocalScale = _restScale[i];
        }
    }

    void Enter(int state, float fade)
    {
        bool first = _state < 0;
        for (int i = 0; i < _value.Length; i++) _from[i] = _value[i];
        _state = state;
        _time = 0f;
        _eventFrom = -1f; // events at 0 s belong to the new state's first update
        _finished = false;
        _fadeElapsed = 0f;
        _fadeDuration = first ? 0f : fade;
        _serial++;
    }

    bool TryTransition()
    {
        var c = _controller!;
        var current = c.States[_state];
        bool oneShotPlaying = !current.Clip.IsLooping && !_finished;
        var list = c.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.FromIndex >= 0 ? t.FromIndex != _state : oneShotPlaying && !t.InterruptsOneShots) continue;
            if (!t.CanTransitionToSelf && t.ToIndex == _state) continue;
            if (t.TriggerIndex >= 0 && !_triggers[t.TriggerIndex]) continue;
            if (t.IntegerIndex >= 0 && _ints[t.IntegerIndex] != t.IntegerValue) continue;
            if (t.TriggerIndex >= 0) _triggers[t.TriggerIndex] = false;
            Enter(t.ToIndex, t.Fade);
            return true;
        }
        return false;
    }

    /// <summary>Moves the clip time on and fires the events passed; false when an event took over.</summary>
    bool Advance(float dt)
    {
        var state = _controller!.States[_state];
        var clip = state.Clip;
        float len = clip.Length;
        float t = _time + dt * state.Speed;
        int serial = _serial;
        if (clip.IsLooping && len > 0f)
        {
            // A long frame can pass the end more than once; its events fire once per lap, a few laps at most.
            for (int lap = 0; t > len && lap < 4; lap++)
            {
                if (!FireEvents(_eventFrom, len, serial)) return false;
                t -= len;
                _eventFrom = -1f;
            }
            if (t > len) t %= len;
            if (!FireEvents(_eventFrom, t, serial)) return false;
            _time = t;
            _eventFrom = t;
            return true;
        }
        if (t >= len) t = len;
        if (!FireEvents(_eventFrom, t, serial)) return false;
        _time = t;
        _eventFrom = t;
        if (t >= len && !_finished)
        {
            _finished = true;
            if (state.NextState != null) Enter(_controller.FindState(state.NextState)!.Index, state.NextFade);
        }
        return true;
    }

    bool FireEvents(float after, float upTo, int serial)
    {
        var events = _controller!.States[_state].Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after || e.Time > upTo) continue;
            Send(e.Function);
            if (_serial != serial || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    void WritePose()
    {
        var c = _controller!;
        var curves = c.StateCurves[_state];
        float w = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        w = w * w * (3f - 2f * w);
        for (int b = 0; b < _frame.Length; b++)
            _frame[b] = new BoneFrame { ScaleX = 1f, ScaleY = 1f };
        for (int i = 0; i < curves.Length; i++)
        {
            var (_, channel) = c.Channel(i);
            float target = curves[i]?.Evaluate(_time) ?? BoneCurve.Neutral(channel);
            float v = w >= 1f ? target : _from[i] + (target - _from[i]) * w;
            ref var f = ref _frame[_channelBone[i]];
            if (!_written || v != _value[i]) f.Changed = true;
            _value[i] = v;
            switch (channel)
            {
                case BoneChannel.Angle: f.Angle = v; f.Has |= 1; break;
                case BoneChannel.OffsetX: f.OffX = v; f.Has |= 2; break;
                case BoneChannel.OffsetY: f.OffY = v; f.Has |= 2; break;
                case BoneChannel.ScaleX: f.ScaleX = v; f.Has |= 4; break;
                case BoneChannel.ScaleY: f.ScaleY = v; f.Has |= 4; break;
            }
        }
        _written = true;
        for (int b = 0; b < _frame.Length; b++)
        {
            var t = _bones[b];
            ref var f = ref _frame[b];
            // A held pose writes nothing, so still bones do not look moved to the rest of the engine.
            if (t == null || !f.Changed || !t.Owner.IsAlive) continue;
            if ((f.Has & 1) != 0) t.LocalRotation = _restAngle[b] + f.Angle;
            if ((f.Has & 2) != 0)
            {
                var p = _restPos[b];
                t.LocalPosition = new Vector3(p.X + f.OffX, p.Y + f.OffY, p.Z);
            }
            if ((f.Has & 4) != 0)
            {
                var s = _restScale[b];
                t.LocalScale = new Vector3(s.X * f.ScaleX, s.Y * f.ScaleY, s.Z);
            }
        }
    }

    // ---- events ---------------------------------------------------------------------------

    void Send(string function)
    {
        var comps = Owner.AllComponents;
        bool received = false;
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsAlive) continue;
            var call = OperationLookup.Receiver(comp.GetType(), function);
            if (call == null) continue;
            received = true;
            call(comp);
        }
        if (!received) ReportOnce(true, function, $"animation event '{function}' on '{Name}' has no receiver");
    }

    int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureReady()) return -1;
        var p = _controller!.FindParameter(name);
        if (p != null && p.Type == type) return p.Index;
        ReportOnce(false, name, $"animator on '{Name}' ({_controller.Name}) has no {type.ToString().ToLowerInvariant()} parameter '{name}'");
        return -1;
    }

    void ReportOnce(bool isEvent, string name, string message)
    {
        _reported ??= new HashSet<(bool, string)>();
        if (_reported.Add((isEvent, name))) DebugLog.Error(message);
    }
}
