namespace Ridgeline.Engine.Animation;

/// <summary>What a curve drives on a bone, always relative to the bone's rest pose.</summary>
public enum BoneChannel
{
    /// <summary>Degrees added to the bone's rest local angle (counter-clockwise).</summary>
    Angle,
    /// <summary>World units added to the bone's rest local x.</summary>
    OffsetX,
    /// <summary>World units added to the bone's rest local y.</summary>
    OffsetY,
    /// <summary>Factor on the bone's rest local x scale.</summary>
    ScaleX,
    /// <summary>Factor on the bone's rest local y scale.</summary>
    ScaleY,
}
