/*
 * Folds a pass's settings and its commands, in list order, into one hash that a host can compare
 * with an earlier one. Of hashes the pass-wide state, then Add extends the same running hash by
 * reference for each command. HashCode is seeded randomly per process, so results compare only
 * within one run.
 */
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Rendering;

/// <summary>Fingerprints of what a draw list's passes put on screen: two equal ones draw the same picture.</summary>
public static class PassFingerprint
{
    /// <summary>The fingerprint of one pass of <paramref name="list"/>, its commands, points and the window's size.</summary>
    public static int Of(DrawList list, in DrawPass p)
    {
        var h = new HashCode();
        h.Add(list.ScreenWidth);
        h.Add(list.ScreenHeight);
        h.Add(p.Kind);
        h.Add(p.Viewport);
        h.Add(p.Clear);
        h.Add(p.Clip);
        h.Add(p.ClearColor);
        // First is left out: the same commands starting at index 40 instead of 10 give the same
        // value.
        h.Add(p.Count);
        var commands = list.Commands;
        var points = list.Points;
        var uvs = list.Uvs;
        for (int i = p.First, end = p.First + p.Count; i < end; i++) Add(ref h, in commands[i], points, uvs);
        return h.ToHashCode();
    }

    static void Add(ref HashCode h, in DrawCommand c, ReadOnlySpan<System.Numerics.Vector2> points, ReadOnlySpan<System.Numerics.Vector2> uvs)
    {
        h.Add(c.Kind);
        h.Add(c.Position);
        h.Add(c.Size);
        h.Add(c.Pivot);
        h.Add(c.Rotation);
        h.Add(c.Color);
        // Sprite ids start at 1, so 0 can only mean no sprite.
        h.Add(c.Sprite?.Id ?? 0);
        h.Add(c.Uv);
        // The flag is hashed even when false; corner values count only while it is set.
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
            // Hashes the characters, so equal text in another buffer matches.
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
        h.Add(c.HasCoverTop);
        if (c.HasCoverTop) h.Add(c.CoverTop);
        if (c.PointCount > 0)
        {
            // Hashes the coordinates but not PointStart, so shifted storage changes nothing; uvs
            // share the points' indices.
            h.AddBytes(MemoryMarshal.AsBytes(points.Slice(c.PointStart, c.PointCount)));
            if (c.Sprite != null) h.AddBytes(MemoryMarshal.AsBytes(uvs.Slice(c.PointStart, c.PointCount)));
        }
    }
}
