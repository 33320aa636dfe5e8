using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>Anchor presets: where in the parent rectangle an element is pinned, or which way it stretches.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Full parent width, pinned to the top.</summary>
    StretchTop,
    /// <summary>Full parent width, at the middle.</summary>
    StretchMiddle,
    StretchBottom,
    /// <summary>Full parent height, pinned to the left.</summary>
    StretchLeft,
    StretchCenter,
    StretchRight,
    /// <summary>The whole parent rectangle.</summary>
    Stretch,
    /// <summary>Anchors set by hand.</summary>
    Custom,
}
