/*
 * Holds one curve point; the struct checks nothing, BoneCurve.Key rejects non-finite values and
 * negative times.
 */
namespace Ridgeline.Engine.Animation;

public readonly record struct Keyframe(float Time, float Value);
