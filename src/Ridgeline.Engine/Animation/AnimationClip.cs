using System.Globalization;
namespace Ridgeline.Engine.Animation;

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

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Length:0.##} s{(IsLooping ? ", loop" : "")})");
}
