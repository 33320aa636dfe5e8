using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>
/// A staggered entrance for a list of page objects: each slides in from an offset, or grows from
/// nothing, and ends where it was laid out at its full size, however the last entrance was left.
/// </summary>
public sealed class MoveMe : Component
{
    public enum TweenType { scalable = 0, movable = 1 }
    public enum MoveAxis { X = 0, Y = 1 }

    public TweenType tweenTypee = TweenType.movable;
    public MoveAxis axis = MoveAxis.X;
    public int x;
    public int y;
    public float time = 0.5f;
    public SceneObject[] button = Array.Empty<SceneObject>();
    public Ease easetype = Ease.OutBack;

    readonly ScaleEntrance _growIn = new();
    SceneObject[]? _placed;
    Vector3[] _laidOut = Array.Empty<Vector3>();
    TweenHandle[] _slides = Array.Empty<TweenHandle>();

    protected override void OnActivated() => TweenIn();

    public void TweenIn()
    {
        if (tweenTypee == TweenType.scalable)
        {
            _growIn.Run(button, time, 1f, 0.2f, easetype, ignoreTimeScale: false);
            return;
        }
        RememberPlaces();
        for (int i = 0; i < button.Length; i++)
        {
            var b = button[i];
            if (b == null) continue;
            _slides[i].Cancel();
            var to = _laidOut[i];
            if (ReducedMotion.On)
            {
                b.Transform.LocalPosition = to;
                continue;
            }
            var from = axis == MoveAxis.X ? new Vector3(x, to.Y, to.Z) : new Vector3(to.X, y, to.Z);
            _slides[i] = Tween.MoveFrom(b, from, to, time, TweenSpace.Local).SetAxes(axis == MoveAxis.X ? TweenAxes.X : TweenAxes.Y)
                              .SetDelay((i + 1) * 0.2f).SetEase(easetype);
        }
    }

    // Where each object was laid out, taken before its first slide: a slide caught halfway is no place to return to.
    void RememberPlaces()
    {
        if (ReferenceEquals(_placed, button)) return;
        _placed = button;
        _laidOut = new Vector3[button.Length];
        _slides = new TweenHandle[button.Length];
        for (int i = 0; i < button.Length; i++)
            if (button[i] != null) _laidOut[i] = button[i].Transform.LocalPosition;
    }

    protected override void OnDeactivated()
    {
        // The horizontal slide parks its first object: running tweens are left alone.
        if (tweenTypee != TweenType.movable || axis != MoveAxis.X || button.Length == 0 || button[0] == null) return;
        var t = button[0].Transform;
        t.LocalPosition = new Vector3(x, 0f, 0f);
        t.LocalPosition = new Vector3(0f, y, 0f);
    }
}
