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
    /// <summary>
    /// A block at the view's side (buttons pinned to the window's edge), <see cref="blockWidth"/> wide
    /// and reaching down to <see cref="blockBottom"/> above the object's origin: the object's upper part,
    /// <see cref="height"/> tall and reaching <see cref="reach"/> outwards of its origin, keeps beside it
    /// or, shrunk, below it, whichever leaves it larger. A width of 0 is no block.
    /// </summary>
    public float blockWidth, blockBottom, height = 1f, reach;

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
            bool beside = true;
            if (blockWidth > 0f)
            {
                float besideScale = MathF.Min(scale, MathF.Max(0f, half - blockWidth - clearHalfWidth) / (halfWidth + reach));
                float belowScale = MathF.Min(scale, MathF.Max(0f, blockBottom) / height);
                beside = besideScale >= belowScale;
                scale = MathF.Max(besideScale, belowScale);
            }
            float shownHalf = halfWidth * scale;
            float near = clearHalfWidth + shownHalf, far = half - shownHalf;
            if (blockWidth > 0f && beside) far = MathF.Min(far, half - blockWidth - reach * scale);
            x = centre + MathF.Sign(offset == 0f ? 1f : offset) * Math.Clamp(MathF.Abs(offset), near, MathF.Max(near, far));
        }
        ShownHalfWidth = halfWidth * scale;
        _written = x;
        if (x != p.X) Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        var s = new Vector3(_laidOutScale.X * scale, _laidOutScale.Y * scale, _laidOutScale.Z);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
    }
}
