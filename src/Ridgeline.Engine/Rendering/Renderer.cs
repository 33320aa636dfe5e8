using System.Numerics;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Something a camera draws for its object: it joins the draw list while its object is
/// active and it is enabled, on the object's layer, in order of <see cref="SortingOrder"/>.
/// </summary>
public abstract class Renderer : Component, IRegistered, IAlphaTarget
{
    public int SortingOrder { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Scroll of a repeating texture, in texture repeats (a scenery material's offset).</summary>
    public Vector2 TextureOffset { get; set; }

    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected internal sealed override void OnActivated()
    {
        Owner.Runtime.Draw.Registry.Renderers.Add(this);
        Activated();
    }

    protected internal sealed override void OnDeactivated()
    {
        Owner.Runtime.Draw.Registry.Renderers.Remove(this);
        Deactivated();
    }

    internal virtual void Activated() { }
    internal virtual void Deactivated() { }

    internal abstract void Emit(DrawList list, in CameraView view);

    internal float DepthFrom(in CameraView view) => Transform.Position.Z - view.CameraZ;

    /// <summary>True when a disc of <paramref name="radius"/> pixels around the point can touch the viewport.</summary>
    internal static bool Visible(in CameraView view, Vector2 screen, float radius)
        => view.PixelRect.Overlaps(screen.X - radius, screen.Y - radius, screen.X + radius, screen.Y + radius);

    /// <summary>Mirroring from a negative scale, or from a y or x angle turned past 90 degrees.</summary>
    internal static void Mirroring(Transform t, out bool mirrorX, out bool mirrorY)
    {
        var s = t.LossyScale;
        var e = t.LocalEulerAngles;
        mirrorX = (s.X < 0f) ^ (MathF.Cos(e.Y * Angles.DegToRad) < 0f);
        mirrorY = (s.Y < 0f) ^ (MathF.Cos(e.X * Angles.DegToRad) < 0f);
    }

    /// <summary>Adds a turned quad around the transform's position; false when it is off screen.</summary>
    internal bool EmitQuad(DrawList list, in CameraView view, Vector2 worldSize, Vector2 pivot, bool flipX, bool flipY,
                           Sprite? sprite, Vector4 uv, Color color, Vector3 worldPos)
    {
        var t = Transform;
        var s = t.LossyScale;
        Mirroring(t, out bool mx, out bool my);
        flipX ^= mx;
        flipY ^= my;
        var sizePx = new Vector2(MathF.Abs(worldSize.X * s.X), MathF.Abs(worldSize.Y * s.Y)) * view.PixelsPerUnit;
        if (sizePx.X <= 0f || sizePx.Y <= 0f) return false;
        var pos = view.ToScreen(new Vector2(worldPos.X, worldPos.Y));
        if (!Visible(view, pos, sizePx.X + sizePx.Y)) return false;
        float depth = worldPos.Z - view.CameraZ;
        ref var c = ref list.Add(DrawKind.Quad, Owner, SortingOrder, depth);
        c.Position = pos;
        c.Size = sizePx;
        // Pivot given from the bottom-left in world terms; the host wants it from the top-left.
        c.Pivot = new Vector2(flipX ? 1f - pivot.X : pivot.X, flipY ? pivot.Y : 1f - pivot.Y);
        c.Rotation = view.ScreenRotation(t.Rotation);
        c.Sprite = sprite;
        if (flipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (flipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        c.Uv = uv;
        c.Color = Owner.Runtime.Draw.Fog.Apply(color, depth);
        return true;
    }
}

/// <summary>A transform's local-to-world mapping captured once, for renderers that map many points.</summary>
internal readonly struct Affine2D
{
    readonly float _px, _py, _cos, _sin, _sx, _sy;

    public Affine2D(Transform t)
    {
        var p = t.Position;
        var s = t.LossyScale;
        float r = t.Rotation * Angles.DegToRad;
        _px = p.X; _py = p.Y; _cos = MathF.Cos(r); _sin = MathF.Sin(r); _sx = s.X; _sy = s.Y;
    }

    // Same arithmetic as Transform.TransformPoint, without walking the hierarchy per point.
    public Vector2 Apply(Vector2 local)
    {
        float x = local.X * _sx, y = local.Y * _sy;
        return new Vector2(_px + x * _cos - y * _sin, _py + x * _sin + y * _cos);
    }
}
