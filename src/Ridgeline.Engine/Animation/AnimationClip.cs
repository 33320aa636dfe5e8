namespace Ridgeline.Engine.Animation;

/// <summary>What a curve drives on a bone, always relative to the bone's rest pose.</summary>
public enum BoneChannel
{
    /// <summary>Degrees added to the bone's rest local angle (counter-clockwise).</summary>
    Angle,
    /// <summary>World units added to the bone's rest local x.</summary>
    OffsetX,
    /// <summary>World units added to the bone's rest local y.</summary>
    OffsetY,
    /// <summary>Factor on the bone's rest local x scale.</summary>
    ScaleX,
    /// <summary>Factor on the bone's rest local y scale.</summary>
    ScaleY,
}

/// <summary>How a curve moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Eases out of one key and into the next: readable body motion.</summary>
    Smooth,
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>The keys of one channel of one bone, kept sorted by time.</summary>
public sealed class BoneCurve
{
    readonly List<Keyframe> _keys = new();

    internal BoneCurve(string bone, BoneChannel channel)
    {
        Bone = bone;
        Channel = channel;
    }

    public string Bone { get; }
    public BoneChannel Channel { get; }
    public KeyInterpolation Interpolation { get; set; } = KeyInterpolation.Smooth;
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value when the clip does not move the channel: no offset, no turn, unit scale.</summary>
    public static float Neutral(BoneChannel channel) => channel is BoneChannel.ScaleX or BoneChannel.ScaleY ? 1f : 0f;

    /// <summary>Adds a key; a key at a time that already has one replaces it.</summary>
    public BoneCurve Key(float time, float value)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "key time must be a finite, non-negative number");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "key value must be finite");
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new Keyframe(time, value);
        else _keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    public BoneCurve Interpolate(KeyInterpolation interpolation)
    {
        Interpolation = interpolation;
        return this;
    }

    /// <summary>The value at <paramref name="time"/>; before the first key and after the last the end keys hold.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Neutral(Channel);
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        // Clips have a handful of keys per curve: a linear walk beats a search here.
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float u = (time - a.Time) / (b.Time - a.Time);
        switch (Interpolation)
        {
            case KeyInterpolation.Step: return a.Value;
            case KeyInterpolation.Smooth: u = u * u * (3f - 2f * u); break;
        }
        return a.Value + (b.Value - a.Value) * u;
    }
}

/// <summary>An operation called by name on the animated object's components when playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Function);

/// <summary>
/// A named piece of motion: curves on named bones (descendants of the animated object) and
/// events. A looping clip wraps round; a one-shot clip holds its last frame when it ends.
/// </summary>
public sealed class AnimationClip
{
    readonly List<BoneCurve> _curves = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "clip length must be a finite, non-negative number");
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }
    public IReadOnlyList<BoneCurve> Curves => _curves;
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of one channel of one bone, made on first use.</summary>
    public BoneCurve Curve(string bone, BoneChannel channel)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        foreach (var c in _curves)
            if (c.Bone == bone && c.Channel == channel) return c;
        var curve = new BoneCurve(bone, channel);
        _curves.Add(curve);
        return curve;
    }

    public BoneCurve? FindCurve(string bone, BoneChannel channel)
    {
        foreach (var c in _curves)
            if (c.Bone == bone && c.Channel == channel) return c;
        return null;
    }

    /// <summary>Shorthand for one key: <c>clip.Key("Torso", BoneChannel.Angle, 0.2f, -30f)</c>.</summary>
    public AnimationClip Key(string bone, BoneChannel channel, float time, float value)
    {
        if (time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"key after the end of clip '{Name}' ({Length} s)");
        Curve(bone, channel).Key(time, value);
        return this;
    }

    /// <summary>Calls <paramref name="function"/> on the animated object's components when playback reaches <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string function)
    {
        ArgumentException.ThrowIfNullOrEmpty(function);
        if (!float.IsFinite(time) || time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"event outside clip '{Name}' (0 to {Length} s)");
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, function));
        return this;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(IsLooping ? ", loop" : "")})";
}
