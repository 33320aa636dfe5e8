namespace Ridgeline.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, states and transitions. It is
/// shared by every animator that uses it (one per bike template, say); each animator keeps its
/// own parameter values and playback.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> _transitions = new();
    // Every bone channel that any clip of the controller moves. An animator writes all of them on
    // every update, so a channel the current clip leaves alone goes back to rest.
    readonly List<(string Bone, BoneChannel Channel)> _channels = new();
    bool _compiled;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public string? DefaultState { get; set; }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);
    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Integer, defaultValue);

    AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureEditable();
        if (_parameterByName.ContainsKey(name)) throw new InvalidOperationException($"controller '{Name}' already has a parameter '{name}'");
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _parameterByName[name] = p;
        return this;
    }

    public bool HasParameter(string name, AnimatorParameterType type)
        => _parameterByName.TryGetValue(name, out var p) && p.Type == type;

    public AnimatorParameter? FindParameter(string name) => _parameterByName.GetValueOrDefault(name);

    /// <summary>Adds a state; the first one added is the default unless <see cref="DefaultState"/> says otherwise.</summary>
    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        EnsureEditable();
        if (_stateByName.ContainsKey(name)) throw new InvalidOperationException($"controller '{Name}' already has a state '{name}'");
        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        _stateByName[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    /// <summary>A transition into <paramref name="to"/> from whatever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        EnsureEditable();
        var t = new AnimatorTransition(null, to);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Adds a trigger and an any-state transition on it into a state of the same name playing <paramref name="clip"/>.</summary>
    public AnimatorState AddTriggeredState(string name, AnimationClip clip, float fade = 0.15f, bool interruptsOneShots = true)
    {
        if (!_parameterByName.ContainsKey(name)) AddTrigger(name);
        var s = AddState(name, clip);
        AddAnyStateTransition(name).OnTrigger(name).WithFade(fade).Interrupting(interruptsOneShots);
        return s;
    }

    internal int ChannelCount => _channels.Count;
    internal (string Bone, BoneChannel Channel) Channel(int i) => _channels[i];

    // Per state, the curve that drives each channel (null where the state's clip leaves it alone).
    internal BoneCurve?[][] StateCurves { get; private set; } = Array.Empty<BoneCurve?[]>();

    /// <summary>Checks the names and fixes the definition; an animator does this when it first plays it.</summary>
    internal void Compile()
    {
        // One definition may be shared by bikes of runtimes on several threads (test hosts).
        lock (_channels) CompileLocked();
    }

    void CompileLocked()
    {
        if (_compiled) return;
        foreach (var t in _transitions)
        {
            t.ToIndex = StateIndex(t.To, "target");
            t.FromIndex = t.From == null ? -1 : StateIndex(t.From, "source");
            t.TriggerIndex = t.Trigger == null ? -1 : ParameterIndex(t.Trigger, AnimatorParameterType.Trigger);
            t.IntegerIndex = t.IntegerName == null ? -1 : ParameterIndex(t.IntegerName, AnimatorParameterType.Integer);
            if (t.TriggerIndex < 0 && t.IntegerIndex < 0)
                throw new InvalidOperationException($"controller '{Name}': the transition to '{t.To}' has no condition");
        }
        foreach (var s in _states)
            if (s.NextState != null) StateIndex(s.NextState, "next");
        foreach (var s in _states)
            foreach (var c in s.Clip.Curves)
                if (!_channels.Contains((c.Bone, c.Channel))) _channels.Add((c.Bone, c.Channel));
        var table = new BoneCurve?[_states.Count][];
        for (int si = 0; si < _states.Count; si++)
        {
            var row = new BoneCurve?[_channels.Count];
            for (int ci = 0; ci < _channels.Count; ci++)
                row[ci] = _states[si].Clip.FindCurve(_channels[ci].Bone, _channels[ci].Channel);
            table[si] = row;
        }
        StateCurves = table;
        if (DefaultState != null) StateIndex(DefaultState, "default");
        _compiled = true;
    }

    int StateIndex(string name, string role)
        => _stateByName.TryGetValue(name, out var s) ? s.Index
            : throw new InvalidOperationException($"controller '{Name}': {role} state '{name}' does not exist");

    int ParameterIndex(string name, AnimatorParameterType type)
        => _parameterByName.TryGetValue(name, out var p) && p.Type == type ? p.Index
            : throw new InvalidOperationException($"controller '{Name}': no {type.ToString().ToLowerInvariant()} parameter '{name}'");

    void EnsureEditable()
    {
        if (_compiled) throw new InvalidOperationException($"controller '{Name}' is in use and can no longer change");
    }
}
