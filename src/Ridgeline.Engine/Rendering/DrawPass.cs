using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>A run of commands drawn through one camera or one canvas.</summary>
public struct DrawPass
{
    public DrawPassKind Kind;
    /// <summary>Window pixels the pass draws into (its commands are clipped to it).</summary>
    public RectF Viewport;
    public bool Clear;
    public Color ClearColor;
    public int First;
    public int Count;
    public Camera? Camera;
    public UI.Canvas? Canvas;
    /// <summary>A canvas pass cut to its viewport (a mask's rectangle); world passes always are.</summary>
    public bool Clip;
    /// <summary>
    /// Nothing in the pass is being moved by a tween: a host may keep what it draws in a texture
    /// and draw it again from there for as long as <see cref="Version"/> stays the same.
    /// </summary>
    public bool Still;
    /// <summary>A fingerprint of everything the pass puts on screen, the window's size included: it changes when and only when that does.</summary>
    public int Version;
}
