using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// An orthographic camera: it looks along +z at the world around its object's x and y, showing
/// <see cref="OrthographicSize"/> world units from the centre to the top of its viewport.
/// Cameras draw in order of <see cref="Depth"/>, each drawing the renderers on its layers.
/// </summary>
public sealed class Camera : Component, IRegistered
{
    /// <summary>Objects on this layer are skipped by <see cref="HitTest"/>, as by physics ray casts.</summary>
    public const int IgnoreRaycastLayer = Physics.Layers.IgnoreRaycast;
    public const string MainCameraName = "MainCamera";

    float _size = 5f;

    /// <summary>Only orthographic projection is drawn; the flag is kept for code that checks the kind of camera.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _size;
        set => _size = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    /// <summary>Part of the window the camera draws into, normalised, origin at the bottom-left.</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);
    public float Depth { get; set; }
    /// <summary>Bit n set: renderers and hit boxes on layer n are seen.</summary>
    public int CullingMask { get; set; } = ~0;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = Color.FromBytes(49, 77, 121);

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Window pixels covered by the viewport (origin top-left).</summary>
    public RectF PixelRect => View.PixelRect;

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    public float PixelsPerUnit => View.PixelsPerUnit;

    internal CameraView View
    {
        get
        {
            var input = Owner.Runtime.Input;
            return new CameraView(this, input.ScreenWidth, input.ScreenHeight);
        }
    }

    public bool SeesLayer(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    public Vector2 WorldToScreen(Vector3 world) => View.ToScreen(new Vector2(world.X, world.Y));

    /// <summary>The world point under a window pixel, on the plane z = 0.</summary>
    internal Vector3 ScreenToWorld(Vector2 screen)
    {
        var w = View.ToWorld(screen);
        return new Vector3(w.X, w.Y, 0f);
    }

    public bool ContainsScreenPoint(Vector2 screen) => PixelRect.Contains(screen);

    /// <summary>
    /// The object whose <see cref="HitBox"/> lies under the window pixel, among the layers this
    /// camera sees: the nearest in depth, and of equal depth the one created last (drawn on top).
    /// Null when the point is outside the viewport or nothing is hit.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled) return null;
        var view = View;
        if (!view.PixelRect.Contains(screenPoint)) return null;
        var world = view.ToWorld(screenPoint);
        var boxes = Owner.Runtime.Draw.Registry.HitBoxes;
        HitBox? best = null;
        float bestDepth = float.MaxValue;
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (box == null || !box.IsActiveAndEnabled) continue;
            var obj = box.Owner;
            if (obj.Layer == IgnoreRaycastLayer || !SeesLayer(obj.Layer)) continue;
            if (!box.Contains(world)) continue;
            float depth = obj.Transform.Position.Z - view.CameraZ;
            if (best == null || depth < bestDepth || (depth == bestDepth && obj.CreationIndex > best.Owner.CreationIndex))
            {
                best = box;
                bestDepth = depth;
            }
        }
        return best?.Owner;
    }

    protected internal override void OnActivated() => Owner.Runtime.Draw.Registry.Cameras.Add(this);
    protected internal override void OnDeactivated() => Owner.Runtime.Draw.Registry.Cameras.Remove(this);

    /// <summary>The active camera on the object tagged "MainCamera", else on the object named so.</summary>
    public static Camera? Main => FindMain(Runtime.Current);

    internal static Camera? FindMain(Runtime rt)
    {
        var cams = rt.Draw.Registry.Cameras;
        Camera? byName = null;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (c.Owner.Tag == MainCameraName) return c;
            if (byName == null && c.Owner.Name == MainCameraName) byName = c;
        }
        return byName;
    }

    /// <summary>Every active camera of the current runtime (a new list; not for per-frame use).</summary>
    internal static List<Camera> AllCameras()
    {
        var list = new List<Camera>();
        var cams = Runtime.Current.Draw.Registry.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (cams[i] is { IsActiveAndEnabled: true } c) list.Add(c);
        return list;
    }
}

/// <summary>The numbers that map one camera's world to window pixels in one frame.</summary>
internal readonly struct CameraView
{
    public readonly RectF PixelRect;
    public readonly float PixelsPerUnit;
    public readonly Vector2 CameraPos;
    public readonly float CameraZ;
    public readonly float RotationDeg;
    readonly float _cos, _sin;
    readonly Vector2 _centre;
    /// <summary>World-space box that holds everything visible (loose when the camera is turned).</summary>
    public readonly float MinX, MinY, MaxX, MaxY;

    public CameraView(Camera cam, int screenW, int screenH)
    {
        var v = cam.Viewport;
        float x0 = Math.Clamp(v.X, 0f, 1f), x1 = Math.Clamp(v.X + v.Width, 0f, 1f);
        float y0 = Math.Clamp(v.Y, 0f, 1f), y1 = Math.Clamp(v.Y + v.Height, 0f, 1f);
        PixelRect = new RectF(x0 * screenW, (1f - y1) * screenH, (x1 - x0) * screenW, (y1 - y0) * screenH);
        PixelsPerUnit = PixelRect.Height > 0f ? PixelRect.Height / (2f * cam.OrthographicSize) : 1f;
        var p = cam.Transform.Position;
        CameraPos = new Vector2(p.X, p.Y);
        CameraZ = p.Z;
        RotationDeg = cam.Transform.Rotation;
        float r = RotationDeg * Angles.DegToRad;
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        _centre = PixelRect.Center;
        float halfW = PixelRect.Width / 2f / PixelsPerUnit, halfH = PixelRect.Height / 2f / PixelsPerUnit;
        float ex = MathF.Abs(halfW * _cos) + MathF.Abs(halfH * _sin);
        float ey = MathF.Abs(halfW * _sin) + MathF.Abs(halfH * _cos);
        MinX = CameraPos.X - ex; MaxX = CameraPos.X + ex;
        MinY = CameraPos.Y - ey; MaxY = CameraPos.Y + ey;
    }

    public Vector2 ToScreen(Vector2 world)
    {
        float dx = world.X - CameraPos.X, dy = world.Y - CameraPos.Y;
        // Into the camera's frame (undo its turn), then y flips because window rows go down.
        float vx = dx * _cos + dy * _sin, vy = -dx * _sin + dy * _cos;
        return new Vector2(_centre.X + vx * PixelsPerUnit, _centre.Y - vy * PixelsPerUnit);
    }

    public Vector2 ToWorld(Vector2 screen)
    {
        float vx = (screen.X - _centre.X) / PixelsPerUnit, vy = (_centre.Y - screen.Y) / PixelsPerUnit;
        return new Vector2(CameraPos.X + vx * _cos - vy * _sin, CameraPos.Y + vx * _sin + vy * _cos);
    }

    /// <summary>A world angle (degrees, counter-clockwise) as the host's screen rotation (clockwise).</summary>
    public float ScreenRotation(float worldDeg) => RotationDeg - worldDeg;
}
