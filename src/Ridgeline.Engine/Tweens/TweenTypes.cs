namespace Ridgeline.Engine.Tweens;

/// <summary>Something whose opacity a fade can drive (text labels and images of the UI).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>
/// How a tween repeats. The loop count is the number of times the duration is played:
/// <see cref="Loop"/> restarts from the start value each time, <see cref="PingPong"/> turns
/// round, so a count of 2 goes there and back. A count of -1 repeats without end.
/// </summary>
public enum LoopType { None, Loop, PingPong }

/// <summary>Whether a move or turn works on the world value or on the value relative to the parent.</summary>
public enum TweenSpace { World, Local }

/// <summary>The components of a position or scale that a tween drives; the others are left alone.</summary>
[Flags]
public enum TweenAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}
