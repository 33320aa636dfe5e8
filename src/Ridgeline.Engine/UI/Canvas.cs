using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over every camera. It is laid out in design pixels with a
/// fixed height of <see cref="ReferenceHeight"/>; the visible width follows the window's
/// aspect (720 × width / height), so elements keep their size and anchors decide where they sit.
/// A window narrower than <see cref="MinimumWidth"/> allows shows that width instead and the
/// visible height grows, so content laid out for the narrowest shape still fits, only smaller.
/// </summary>
public sealed class Canvas : Component, IRegistered
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    /// <summary>The narrowest visible width by default: a 4:3 window's.</summary>
    public const float DefaultMinimumWidth = DesignHeight * 4f / 3f;

    float _refHeight = DesignHeight;
    float _minWidth = DefaultMinimumWidth;

    /// <summary>Canvases with a higher order draw on top and are touched first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Height of the design space in design pixels.</summary>
    public float ReferenceHeight
    {
        get => _refHeight;
        set => _refHeight = value > 1f ? value : 1f;
    }

    /// <summary>The visible width never drops below this many design pixels (0: follow the window's aspect all the way).</summary>
    public float MinimumWidth
    {
        get => _minWidth;
        set => _minWidth = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Window pixels per design pixel, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Visible design area (width × <see cref="ReferenceHeight"/>) from the last layout.</summary>
    public Vector2 VisibleSize { get; internal set; } = new(DesignWidth, DesignHeight);

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected internal override void OnActivated() => Owner.Runtime.Ui.Canvases.Add(this);
    protected internal override void OnDeactivated() => Owner.Runtime.Ui.Canvases.Remove(this);

    /// <summary>Window pixels per design pixel in a window of this size.</summary>
    public float ScaleFor(int screenW, int screenH)
    {
        float s = Math.Max(1, screenH) / _refHeight;
        if (_minWidth > 0f) s = MathF.Min(s, Math.Max(1, screenW) / _minWidth);
        return s;
    }

    /// <summary>The visible design area in a window of this size.</summary>
    public Vector2 VisibleSizeFor(int screenW, int screenH)
    {
        float s = ScaleFor(screenW, screenH);
        return new Vector2(Math.Max(1, screenW) / s, Math.Max(1, screenH) / s);
    }

    /// <summary>The visible design area for the window as it is now (the layout may not have run yet this frame).</summary>
    public Vector2 CurrentVisibleSize => VisibleSizeFor(Owner.Runtime.Input.ScreenWidth, Owner.Runtime.Input.ScreenHeight);

    internal void UpdateScale(int screenW, int screenH)
    {
        Scale = ScaleFor(screenW, screenH);
        VisibleSize = VisibleSizeFor(screenW, screenH);
    }
}
