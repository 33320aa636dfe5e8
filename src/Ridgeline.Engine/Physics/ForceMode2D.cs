namespace Ridgeline.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Continuous: acts over the coming physics step (call it every step to keep pushing).</summary>
    Force,
    /// <summary>Instant change of momentum.</summary>
    Impulse,
}
