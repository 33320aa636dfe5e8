using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// A fingerprint of everything a draw list puts on screen. Two frames with the same fingerprint
/// look the same, so the host can leave the window's picture as it is instead of drawing it again.
/// </summary>
internal static class DrawListHash
{
    public static int Of(DrawList list)
    {
        var h = new HashCode();
        h.Add(list.ScreenWidth);
        h.Add(list.ScreenHeight);
        foreach (ref readonly var p in list.Passes)
        {
            h.Add(p.Kind);
            h.Add(p.Viewport);
            h.Add(p.Clear);
            h.Add(p.Clip);
            h.Add(p.ClearColor);
            h.Add(p.First);
            h.Add(p.Count);
        }
        var points = list.Points;
        var uvs = list.Uvs;
        foreach (ref readonly var c in list.Commands)
        {
            h.Add(c.Kind);
            h.Add(c.Position);
            h.Add(c.Size);
            h.Add(c.Pivot);
            h.Add(c.Rotation);
            h.Add(c.Color);
            h.Add(c.Sprite?.Id ?? 0);
            h.Add(c.Uv);
            h.Add(c.HasCornerColors);
            if (c.HasCornerColors)
            {
                h.Add(c.Corners.TopLeft);
                h.Add(c.Corners.TopRight);
                h.Add(c.Corners.BottomLeft);
                h.Add(c.Corners.BottomRight);
            }
            if (c.Kind == DrawKind.Text)
            {
                h.Add(string.GetHashCode(c.TextSpan));
                h.Add(c.TextSpan.Length);
                h.Add(c.FontSize);
                h.Add(c.Alignment);
                h.Add(c.Bold);
                h.Add(c.Background);
                h.Add(c.Caret);
                h.Add(c.Wrap);
                h.Add(c.Shrink);
                h.Add(c.Fit);
                h.Add(c.Outline);
                h.Add(c.OutlineWidth);
            }
            if (c.PointCount > 0)
            {
                h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(points.Slice(c.PointStart, c.PointCount)));
                if (c.Sprite != null) h.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(uvs.Slice(c.PointStart, c.PointCount)));
            }
        }
        return h.ToHashCode();
    }
}
