using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Presentation.Screen;

/// <summary>
/// Keeps a world object that stands beside a camera's centre (a menu backdrop's bike) whole in
/// its view: at its laid-out distance while the view is wide enough, pulled in towards the
/// centre when the window is too narrow for it. Moved again only when the view's width changes.
/// </summary>
public sealed class KeepInView : Component
{
    public Camera? view;
    /// <summary>Half the object's width, with the room it should keep from the view's edge.</summary>
    public float halfWidth = 1f;

    float _laidOutX, _laidOutAt = -1f, _written = float.NaN;

    protected override void Start() => _laidOutX = Transform.LocalPosition.X;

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
        float room = MathF.Max(0f, half - halfWidth);
        float x = centre + Math.Clamp(offset, -room, room);
        _written = x;
        if (x != p.X) Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
