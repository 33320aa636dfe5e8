/*
 * On each activation the list is walked once and every non-null object gets its own delayed tween,
 * so the stagger comes from the delays alone and nothing has to track progress. One setting picks
 * growing or sliding for the whole list.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>A staggered entrance for a list of page objects: each slides in from an offset, or grows from nothing.</summary>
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

    protected override void OnActivated() => TweenIn();

    public void TweenIn()
    {
        for (int i = 0; i < button.Length; i++)
        {
            var b = button[i];
            if (b == null) continue;
            // The delay follows the list index: entry 0 starts after 0.2 s, entry 2 after 0.6 s. A
            // null entry still uses up its slot and leaves a gap.
            float delay = (i + 1) * 0.2f;
            if (tweenTypee == TweenType.scalable)
            {
                Tween.ScaleFrom(b, Vector3.Zero, time).SetAxes(TweenAxes.XY).SetDelay(delay).SetEase(easetype);
                continue;
            }
            var p = b.Transform.LocalPosition;
            // The offset replaces the object's local coordinate and isn't added to it: with x =
            // -500, an object at 120 starts from -500, not -380.
            var from = axis == MoveAxis.X ? new Vector3(x, p.Y, p.Z) : new Vector3(p.X, y, p.Z);
            Tween.MoveFrom(b, from, time, TweenSpace.Local).SetAxes(axis == MoveAxis.X ? TweenAxes.X : TweenAxes.Y)
                 .SetDelay(delay).SetEase(easetype);
        }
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
