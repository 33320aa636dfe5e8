using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// Where a layer draws: rectangles of window pixels, apart from each other, that hold every
/// pixel its commands may touch. A kept layer is shown through these alone, so a few buttons
/// over a backdrop cost their own area, not the window's, each frame; rectangles never overlap,
/// so no pixel is laid over twice.
/// </summary>
internal static class LayerShape
{
    /// <summary>Room around each command for feathered edges, outlines and filtering.</summary>
    public const float Margin = 3f;

    /// <summary>Fills <paramref name="into"/> and returns how many it holds; one rectangle, the window, when the layer is spread too wide to say.</summary>
    public static int Cover(DrawList list, int first, int end, RectF[] into)
    {
        var window = new RectF(0f, 0f, list.ScreenWidth, list.ScreenHeight);
        int n = 0;
        var passes = list.Passes;
        var commands = list.Commands;
        for (int p = first; p < end; p++)
        {
            ref readonly var pass = ref passes[p];
            if (pass.Clear && !Add(into, ref n, pass.Viewport)) return Whole(into, window);
            for (int i = pass.First, e = pass.First + pass.Count; i < e; i++)
            {
                var r = Clip(Bounds(list, in commands[i], window), pass.Viewport);
                if (!r.IsEmpty && !Add(into, ref n, Clip(r, window))) return Whole(into, window);
            }
        }
        return n;
    }

    static int Whole(RectF[] into, RectF window)
    {
        into[0] = window;
        return 1;
    }

    /// <summary>Adds <paramref name="r"/>, merging it with every rectangle it meets until none overlap; false when there is no room.</summary>
    static bool Add(RectF[] into, ref int n, RectF r)
    {
        r = Snap(r);
        if (r.IsEmpty) return true;
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < n; i++)
            {
                if (!Meet(into[i], r)) continue;
                r = Union(into[i], r);
                into[i] = into[--n];
                merged = true;
                break;
            }
        }
        if (n == into.Length) return false;
        into[n++] = r;
        return true;
    }

    static bool Meet(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    static RectF Clip(RectF r, RectF to)
    {
        float x = MathF.Max(r.X, to.X), y = MathF.Max(r.Y, to.Y);
        return new RectF(x, y, MathF.Min(r.XMax, to.XMax) - x, MathF.Min(r.YMax, to.YMax) - y);
    }

    // Whole pixels, so the rectangles' edges fall between pixels and two neighbours never share one.
    static RectF Snap(RectF r)
    {
        float x = MathF.Floor(r.X), y = MathF.Floor(r.Y);
        return new RectF(x, y, MathF.Ceiling(r.XMax) - x, MathF.Ceiling(r.YMax) - y);
    }

    /// <summary>Every pixel a command may touch, with a margin.</summary>
    public static RectF Bounds(DrawList list, in DrawCommand c, RectF window)
    {
        float m = Margin;
        switch (c.Kind)
        {
            case DrawKind.Circle:
                float radius = c.Size.X / 2f + m;
                return new RectF(c.Position.X - radius, c.Position.Y - radius, 2f * radius, 2f * radius);
            case DrawKind.Triangles:
            case DrawKind.LineStrip:
                if (c.PointCount == 0) return default;
                var pts = list.Points.Slice(c.PointStart, c.PointCount);
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (var p in pts)
                {
                    minX = MathF.Min(minX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxX = MathF.Max(maxX, p.X);
                    maxY = MathF.Max(maxY, p.Y);
                }
                float pad = m + (c.Kind == DrawKind.LineStrip ? c.Size.X : 0f);
                return new RectF(minX - pad, minY - pad, maxX - minX + 2f * pad, maxY - minY + 2f * pad);
            case DrawKind.Text:
                return TextBounds(in c, window);
            default:
                return Grow(Box(c), m);
        }
    }

    /// <summary>Letters are narrower than their height, a line is at most this many heights tall.</summary>
    const float LineRoom = 1.3f;

    // A text's lines may run past its box: each letter is given a square of the font's size, the
    // lines are aligned in the box as the painter aligns them, with room for a background or a rim.
    static RectF TextBounds(in DrawCommand c, RectF window)
    {
        if (c.Rotation != 0f) return window;
        float size = MathF.Max(1f, c.FontSize);
        var box = Box(c);
        float chars = c.TextSpan.Length;
        float wide = c.Wrap || c.Shrink ? box.Width : MathF.Max(box.Width, chars * size);
        float lines = c.Wrap ? MathF.Ceiling(chars * size / MathF.Max(box.Width, size)) + 1f : 1f;
        for (int i = 0; i < c.TextSpan.Length; i++)
            if (c.TextSpan[i] == '\n') lines++;
        float tall = MathF.Max(box.Height, lines * size * LineRoom);
        int h = (int)c.Alignment % 3, v = (int)c.Alignment / 3;
        float left = h == 0 ? box.X : h == 1 ? box.X + (box.Width - wide) / 2f : box.XMax - wide;
        float top = v == 0 ? box.Y : v == 1 ? box.Y + (box.Height - tall) / 2f : box.YMax - tall;
        return Grow(new RectF(left, top, wide, tall), size * 0.6f + c.OutlineWidth + Margin);
    }

    // The command's rectangle turned about its pivot.
    static RectF Box(in DrawCommand c)
    {
        var size = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y));
        var topLeft = c.Position - c.Pivot * size;
        if (c.Rotation == 0f) return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
        // the turned rectangle lies within the circle about its pivot through its farthest corner
        float reach = MathF.Max(Vector2.Distance(c.Position, topLeft), Vector2.Distance(c.Position, topLeft + size));
        reach = MathF.Max(reach, MathF.Max(Vector2.Distance(c.Position, topLeft + new Vector2(size.X, 0f)), Vector2.Distance(c.Position, topLeft + new Vector2(0f, size.Y))));
        return new RectF(c.Position.X - reach, c.Position.Y - reach, 2f * reach, 2f * reach);
    }

    static RectF Grow(RectF r, float m) => new(r.X - m, r.Y - m, r.Width + 2f * m, r.Height + 2f * m);
}
