/*
 * Draws a sprite or plain colour into a UI rectangle, whole or partly filled. PictureArea first
 * finds the part of the rectangle the picture covers, in 0 to 1 coordinates, and both drawing and
 * hit testing start from it. Emit then cuts that area to a smaller quad for straight fills, or
 * hands over to EmitRadial, which builds a fan of triangles from EdgePoint and Put.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;

namespace Ridgeline.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) filling its rectangle.</summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Share of the image shown, 0 to 1, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fill;
        // NaN is tested first because Math.Clamp would let it through.
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shrinks the drawn picture to the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the rectangle the picture covers (normalised, y up).</summary>
    void PictureArea(in UiNode node, out Vector2 n0, out Vector2 n1)
    {
        // The whole rectangle is the answer unless there is a sprite to fit and both sides are
        // positive, which also keeps the aspect division valid.
        n0 = Vector2.Zero;
        n1 = Vector2.One;
        var s = Sprite;
        if (!PreserveAspect || s == null || node.RectSize.X <= 0f || node.RectSize.Y <= 0f) return;
        float spriteAspect = (float)s.Width / s.Height, rectAspect = node.RectSize.X / node.RectSize.Y;
        if (rectAspect > spriteAspect)
        {
            // The spare width is shared out by the pivot. A square sprite in a 200 × 100 rectangle
            // gives f = 0.5, so with pivot 0.5 it covers x from 0.25 to 0.75.
            float f = spriteAspect / rectAspect;
            n0.X = node.RectPivot.X * (1f - f);
            n1.X = n0.X + f;
        }
        else
        {
            float f = rectAspect / spriteAspect;
            n0.Y = node.RectPivot.Y * (1f - f);
            n1.Y = n0.Y + f;
        }
    }

    /// <summary>
    /// Margins left by PreserveAspect do not take touches, while a partial fill still takes them
    /// over the whole picture.
    /// </summary>
    internal override UiQuad HitQuad(in UiNode node)
    {
        PictureArea(node, out var n0, out var n1);
        return node.QuadFor(n0, n1, out _);
    }

    internal override void Emit(DrawList list, in UiNode node)
    {
        var color = TintedColor(node.Obj);
        if (color.A <= 0f || _fill <= 0f) return;
        PictureArea(node, out var a0, out var a1);
        var sprite = Sprite;
        var uvRect = sprite?.UvRect ?? new Vector4(0f, 0f, 1f, 1f);
        // A full radial fill skips the fan and is drawn as one quad below.
        if (_fill < 1f && FillMethod == ImageFillMethod.Radial360)
        {
            EmitRadial(list, node, a0, a1, uvRect, color);
            return;
        }
        var n0 = a0; var n1 = a1;
        if (_fill < 1f)
        {
            if (FillMethod == ImageFillMethod.Horizontal)
            {
                float w = (a1.X - a0.X) * _fill;
                // With a fill of 0.25 over the full width, origin 1 keeps 0.75 to 1; any other
                // origin keeps 0 to 0.25.
                if (FillOrigin == 1) n0.X = a1.X - w; else n1.X = a0.X + w;
            }
            else
            {
                float h = (a1.Y - a0.Y) * _fill;
                if (FillOrigin == 1) n0.Y = a1.Y - h; else n1.Y = a0.Y + h;
            }
        }
        var quad = node.QuadFor(n0, n1, out bool swap);
        if (quad.Size.X <= 0f || quad.Size.Y <= 0f) return;
        // Texture coordinates of the shown part of the picture area (v runs down).
        float fu0 = (n0.X - a0.X) / (a1.X - a0.X), fu1 = (n1.X - a0.X) / (a1.X - a0.X);
        float fv0 = (n0.Y - a0.Y) / (a1.Y - a0.Y), fv1 = (n1.Y - a0.Y) / (a1.Y - a0.Y);
        float u0 = uvRect.X + (uvRect.Z - uvRect.X) * fu0, u1 = uvRect.X + (uvRect.Z - uvRect.X) * fu1;
        // Positions run up but v runs down, hence the 1 - f. A quarter filled from the bottom
        // shows v from 0.75 to 1 of the sprite's rectangle.
        float vTop = uvRect.Y + (uvRect.W - uvRect.Y) * (1f - fv1), vBottom = uvRect.Y + (uvRect.W - uvRect.Y) * (1f - fv0);
        ref var c = ref list.Add(DrawKind.Quad, node.Obj, 0, 0f);
        c.Position = quad.Position;
        c.Size = quad.Size;
        c.Pivot = quad.Pivot;
        c.Rotation = quad.Rotation;
        c.Sprite = sprite;
        // When QuadFor reports a swap, left and right trade places in the texture coordinates and
        // in the corner colours below, so the two stay matched.
        c.Uv = swap ? new Vector4(u1, vTop, u0, vBottom) : new Vector4(u0, vTop, u1, vBottom);
        c.Color = color;
        if (VertexColors is CornerColors cc)
        {
            c.HasCornerColors = true;
            c.Corners = swap ? new CornerColors(cc.TopRight, cc.TopLeft, cc.BottomRight, cc.BottomLeft) : cc;
        }
    }

    void EmitRadial(DrawList list, in UiNode node, Vector2 a0, Vector2 a1, Vector4 uvRect, Color color)
    {
        const int Steps = 48;
        // Segments follow the fill, rounded up to at least one: 0.25 gives 12 triangles of 7.5
        // degrees each.
        int segs = Math.Max(1, (int)MathF.Ceiling(Steps * _fill));
        // Angles measured clockwise on screen from the origin side, in the picture area.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        // EdgePoint's angles grow counter-clockwise, so a clockwise fill sweeps negative: a
        // quarter from the top runs from 90 to 0 degrees, ending at the right.
        float sweep = 360f * _fill * (FillClockwise ? -1f : 1f);
        ref var c = ref list.Add(DrawKind.Triangles, node.Obj, 0, 0f);
        int startIdx = list.ReservePoints(segs * 3);
        var pts = list.PointSpan(startIdx, segs * 3);
        var uvs = list.UvSpan(startIdx, segs * 3);
        var centre = (a0 + a1) / 2f;
        int k = 0;
        for (int i = 0; i < segs; i++)
        {
            var p0 = EdgePoint(a0, a1, centre, start + sweep * i / segs);
            var p1 = EdgePoint(a0, a1, centre, start + sweep * (i + 1) / segs);
            Put(node, centre, a0, a1, uvRect, ref pts[k], ref uvs[k]); k++;
            Put(node, p0, a0, a1, uvRect, ref pts[k], ref uvs[k]); k++;
            Put(node, p1, a0, a1, uvRect, ref pts[k], ref uvs[k]); k++;
        }
        c.PointStart = startIdx;
        c.PointCount = k;
        c.Sprite = Sprite;
        c.Color = color;
    }

    // Where a ray from the centre at this angle (degrees, counter-clockwise, y up) leaves the area.
    static Vector2 EdgePoint(Vector2 a0, Vector2 a1, Vector2 centre, float deg)
    {
        // The angle is taken in normalised space, so in a full rectangle 45 degrees meets the
        // corner whatever its proportions.
        float r = deg * Angles.DegToRad;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var half = (a1 - a0) / 2f;
        // Distance along the ray to the left or right side, then to the top or bottom; the nearer
        // one is the exit. A ray almost parallel to a pair of sides gets MaxValue instead of a
        // division by nearly zero.
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return centre + dir * MathF.Min(tx, ty);
    }

    static void Put(in UiNode node, Vector2 n, Vector2 a0, Vector2 a1, Vector4 uvRect, ref Vector2 screen, ref Vector2 uv)
    {
        // Offset from the pivot in the rectangle's own units, then laid along the node's axes: x =
        // 1 with pivot 0.5 and width 200 gives 100. Position and texture coordinate come from the
        // same point, so no swap is needed here.
        var local = new Vector2((n.X - node.RectPivot.X) * node.RectSize.X, (n.Y - node.RectPivot.Y) * node.RectSize.Y);
        screen = node.Origin + node.UnitX * local.X + node.UnitY * local.Y;
        float fu = (n.X - a0.X) / (a1.X - a0.X), fv = (n.Y - a0.Y) / (a1.Y - a0.Y);
        uv = new Vector2(uvRect.X + (uvRect.Z - uvRect.X) * fu, uvRect.Y + (uvRect.W - uvRect.Y) * (1f - fv));
    }
}
