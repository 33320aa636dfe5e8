namespace Ridgeline.Engine.Input;

/// <summary>What a touch on a scene object reports to its components' press callbacks.</summary>
public sealed class PointerEvent
{
    public int TouchId { get; internal set; }
    /// <summary>Window pixels, origin at the top-left.</summary>
    public System.Numerics.Vector2 Position { get; internal set; }
    /// <summary>The object the press began on.</summary>
    public SceneObject? PressedObject { get; internal set; }
    public TouchPhase Phase { get; internal set; }
    /// <summary>At the end of a press: whether the touch was still over the pressed object.</summary>
    public bool EndedOverPressedObject { get; internal set; }
}
