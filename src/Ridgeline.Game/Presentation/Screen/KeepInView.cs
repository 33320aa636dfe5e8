using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Keeps a world object that stands beside a camera's centre (a menu backdrop's bike) whole in
/// its view: at its laid-out distance while the view is wide enough, pulled in towards the
/// centre when the window is too narrow for it. With <see cref="clearHalfWidth"/> it also keeps
/// out of a column down the view's middle (where a page's buttons are): it stays in the lane
/// between that column and the view's edge and, where the lane is narrower than the object,
/// shrinks to fit it, about its own origin (put that where it stands, on the ground).
/// Moved again only when the view's width changes.
/// </summary>
public sealed class KeepInView : Component
{
    public Camera? view;
    /// <summary>Half the object's width at its laid-out size, with the room it should keep from the view's edge and from the column.</summary>
    public float halfWidth = 1f;
    /// <summary>Half the width of the column down the view's middle to keep out of, in the parent's units; 0 for none.</summary>
    public float clearHalfWidth;

    float _laidOutX, _laidOutAt = -1f, _written = float.NaN;
    Vector3 _laidOutScale;

    /// <summary>The part of <see cref="halfWidth"/> shown now: less than it while the object is shrunk.</summary>
    public float ShownHalfWidth { get; private set; }

    protected override void Start()
    {
        _laidOutX = Transform.LocalPosition.X;
        _laidOutScale = Transform.LocalScale;
        ShownHalfWidth = halfWidth;
    }

    protected override void LateUpdate()
    {
        var cam = view;
        if (cam == null || !cam.IsAlive) return;
        float half = cam.OrthographicSize * cam.Aspect;
        var p = Transform.LocalPosition;
        // moved by someone else since: that is its laid-out place now
        if (!float.IsNaN(_written) && p.X != _written) _laidOutX = p.X;
        else if (half == _laidOutAt) return;
        _laidOutAt = half;
        // the camera's x in the object's parent, so the object's distance from the view's centre is what is fitted
        float centre = cam.Transform.LocalPosition.X;
        float offset = _laidOutX - centre;
        float scale = 1f, x;
        if (clearHalfWidth <= 0f)
        {
            float room = MathF.Max(0f, half - halfWidth);
            x = centre + Math.Clamp(offset, -room, room);
        }
        else
        {
            float lane = MathF.Max(0f, half - clearHalfWidth);
            scale = MathF.Min(1f, lane / (2f * halfWidth));
            float shownHalf = halfWidth * scale;
            float near = clearHalfWidth + shownHalf, far = MathF.Max(near, half - shownHalf);
            x = centre + MathF.Sign(offset == 0f ? 1f : offset) * Math.Clamp(MathF.Abs(offset), near, far);
        }
        ShownHalfWidth = halfWidth * scale;
        _written = x;
        if (x != p.X) Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        var s = new Vector3(_laidOutScale.X * scale, _laidOutScale.Y * scale, _laidOutScale.Z);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
    }
}
