namespace Ridgeline.Engine.Tweens;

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
