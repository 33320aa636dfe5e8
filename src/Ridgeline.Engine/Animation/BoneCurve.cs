namespace Ridgeline.Engine.Animation;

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

    internal BoneCurve Interpolate(KeyInterpolation interpolation)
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
