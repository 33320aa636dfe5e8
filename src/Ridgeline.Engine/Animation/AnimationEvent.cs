namespace Ridgeline.Engine.Animation;

/// <summary>An operation called by name on the animated object's components when playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Function);
