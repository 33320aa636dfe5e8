namespace Ridgeline.Engine.Tweens;

/// <summary>Whether a move or turn works on the world value or on the value relative to the parent.</summary>
public enum TweenSpace { World, Local }
