using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Game.Presentation.Motion;

/// <summary>Parks its object off to the left and, along x, brings it in to <see cref="moveTo"/>.</summary>
public sealed class MoveFromScript : Component
{
    public enum moveFromAxis { X = 0, Y = 1, Z = 2 }

    public moveFromAxis moveAxis = moveFromAxis.X;
    public float moveTo;
    public float moveDelay = 0.1f;
    public float moveTime = 0.5f;
    public bool canMove;

    public const float ParkedX = -1000f;

    protected override void OnActivated()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(ParkedX, p.Y, 0f);
        // Only the x axis is ever brought back; y and z leave the object parked.
        if (moveAxis != moveFromAxis.X) return;
        Tween.MoveTo(Owner, new Vector3(moveTo, 0f, 0f), moveTime, TweenSpace.Local).SetAxes(TweenAxes.X)
             .SetDelay(moveDelay).SetEase(Ease.InBack);
    }
}
