using System.Numerics;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A textured rectangle whose texture repeats <see cref="Tiling"/> times and scrolls with
/// <see cref="Renderer.TextureOffset"/>: sky and parallax background layers. Tiling needs a
/// sprite that is a whole texture.
/// </summary>
public sealed class QuadRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Tiling { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    internal override void Emit(DrawList list, in CameraView view)
    {
        if (Color.A <= 0f) return;
        var sprite = Sprite;
        Vector4 uv;
        var o = TextureOffset;
        if (sprite == null || sprite.IsWholeTexture)
            uv = new Vector4(o.X, o.Y, o.X + Tiling.X, o.Y + Tiling.Y);
        else
            uv = sprite.UvRect;
        EmitQuad(list, view, Size, Pivot, false, false, sprite, uv, Color, Transform.Position);
    }
}
