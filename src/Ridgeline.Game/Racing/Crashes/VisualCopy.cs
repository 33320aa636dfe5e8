using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Racing.Crashes;

/// <summary>Copies of what a bike part looks like, for the debris of a crash: drawings only, no behaviour.</summary>
public static class VisualCopy
{
    /// <summary>
    /// A drawn copy of a bike part at a position: the sprites and shapes of the part and its
    /// children, with their local layout and the part's rotation, on the debris layer.
    /// </summary>
    public static SceneObject CopyVisual(SceneObject source, Vector3 position, string? name = null)
    {
        var copy = new SceneObject(name ?? source.Name + "_debris") { Layer = GameLayers.Debris };
        CopyRenderers(source, copy);
        for (int i = 0; i < source.Transform.ChildCount; i++) CopyTree(source.Transform.GetChild(i).Owner, copy.Transform);
        copy.Transform.Position = position;
        copy.Transform.LocalScale = source.Transform.LossyScale;
        return copy;
    }

    public static void CopyTree(SceneObject source, Transform parent)
    {
        // Physics and behaviour stay with the bike; debris is only what was drawn.
        if (source.GetComponent<Collider2D>() != null && source.GetComponent<Renderer>() == null && source.Transform.ChildCount == 0) return;
        var copy = new SceneObject(source.Name, parent) { Layer = GameLayers.Debris };
        copy.SetActive(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = source.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        CopyRenderers(source, copy);
        for (int i = 0; i < source.Transform.ChildCount; i++) CopyTree(source.Transform.GetChild(i).Owner, copy.Transform);
    }

    static void CopyRenderers(SceneObject source, SceneObject copy)
    {
        var sprite = source.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            var r = copy.AddComponent<SpriteRenderer>();
            r.Sprite = sprite.Sprite;
            r.Size = sprite.Size;
            r.Color = sprite.Color;
            r.FlipX = sprite.FlipX;
            r.FlipY = sprite.FlipY;
            r.SortingOrder = sprite.SortingOrder;
        }
        var shape = source.GetComponent<ShapeRenderer>();
        if (shape != null)
        {
            var r = copy.AddComponent<ShapeRenderer>();
            r.Shape = shape.Shape;
            r.Size = shape.Size;
            r.Pivot = shape.Pivot;
            r.LineWidth = shape.LineWidth;
            r.Closed = shape.Closed;
            r.Color = shape.Color;
            r.SortingOrder = shape.SortingOrder;
            if (shape.Points.Count > 0)
            {
                var pts = new Vector2[shape.Points.Count];
                for (int i = 0; i < pts.Length; i++) pts[i] = shape.Points[i];
                r.SetPoints(pts);
            }
        }
    }

    /// <summary>A loose wheel: the wheel's drawing with its own body and round collider, bouncing on the ground.</summary>
    public static SceneObject CopyWheel(SceneObject wheel, Vector3 position)
    {
        var copy = CopyVisual(wheel, position);
        copy.Transform.Rotation = wheel.Transform.Rotation;
        var body = copy.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        var source = wheel.GetComponent<CircleCollider2D>();
        var circle = copy.AddComponent<CircleCollider2D>();
        circle.Radius = source?.Radius ?? 0.4f;
        circle.Friction = 0.8f;
        circle.Bounciness = 0.35f;
        return copy;
    }

}
