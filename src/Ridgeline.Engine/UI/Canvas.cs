using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over every camera. It is laid out in design pixels with a
/// fixed height of <see cref="ReferenceHeight"/>; the visible width follows the window's
/// aspect (720 × width / height), so elements keep their size and anchors decide where they sit.
/// </summary>
public sealed class Canvas : Component, IRegistered
{
    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    float _refHeight = DesignHeight;

    /// <summary>Canvases with a higher order draw on top and are touched first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Height of the design space in design pixels.</summary>
    public float ReferenceHeight
    {
        get => _refHeight;
        set => _refHeight = value > 1f ? value : 1f;
    }

    /// <summary>Window pixels per design pixel, from the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Visible design area (width × <see cref="ReferenceHeight"/>) from the last layout.</summary>
    public Vector2 VisibleSize { get; internal set; } = new(DesignWidth, DesignHeight);

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>A window pixel in design pixels of this canvas (origin bottom-left, y up).</summary>
    public Vector2 ScreenToDesign(Vector2 screen)
    {
        var screenH = Owner.Runtime.Input.ScreenHeight;
        return new Vector2(screen.X / Scale, (screenH - screen.Y) / Scale);
    }

    public Vector2 DesignToScreen(Vector2 design)
    {
        var screenH = Owner.Runtime.Input.ScreenHeight;
        return new Vector2(design.X * Scale, screenH - design.Y * Scale);
    }

    protected internal override void OnActivated() => Owner.Runtime.Ui.Canvases.Add(this);
    protected internal override void OnDeactivated() => Owner.Runtime.Ui.Canvases.Remove(this);

    internal void UpdateScale(int screenW, int screenH)
    {
        Scale = screenH / _refHeight;
        VisibleSize = new Vector2(screenW / Scale, _refHeight);
    }
}
