using System.Numerics;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Rendering;

/// <summary>Draws a sprite at its object's position, sized in world units.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    /// <summary>Size in world units; zero uses the sprite's own pixels per unit.</summary>
    public Vector2 Size { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void Emit(DrawList list, in CameraView view)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var size = Size == Vector2.Zero ? sprite.WorldSize : Size;
        EmitQuad(list, view, size, sprite.Pivot, FlipX, FlipY, sprite, sprite.UvRect, Color, Transform.Position);
    }
}
