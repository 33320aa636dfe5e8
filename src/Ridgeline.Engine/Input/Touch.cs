namespace Ridgeline.Engine.Input;

/// <summary>One finger (or the mouse while its left button is down) in this frame.</summary>
public readonly struct Touch
{
    public readonly int FingerId;
    /// <summary>Window pixels, origin at the top-left.</summary>
    public readonly System.Numerics.Vector2 Position;
    public readonly System.Numerics.Vector2 DeltaPosition;
    public readonly TouchPhase Phase;

    public Touch(int fingerId, System.Numerics.Vector2 position, System.Numerics.Vector2 delta, TouchPhase phase)
    {
        FingerId = fingerId; Position = position; DeltaPosition = delta; Phase = phase;
    }

    public override string ToString() => $"touch {FingerId} {Phase} at {Position}";
}
