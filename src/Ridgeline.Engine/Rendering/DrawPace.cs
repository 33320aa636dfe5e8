namespace Ridgeline.Engine.Rendering;

/// <summary>How often a frame needs drawing for its motion to look smooth.</summary>
public enum DrawPace : byte
{
    /// <summary>Something moves fast, or the picture changes from frame to frame (a race, an entrance, a fade).</summary>
    Full,
    /// <summary>Only slow loops move (a bob, a pulse), or nothing does: half the rate looks the same.</summary>
    Slow,
}
