using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// What later opaque layers hide. A picture whose lower rows are fully opaque (a sky's horizon
/// band, a hill layer's solid ground) and which spans the whole width hides everything drawn
/// before it below the row where that opaque part starts. Earlier commands are cut or skipped
/// there: a parallax scene no longer fills the bottom of the window four times over.
/// </summary>
internal sealed class Occlusion
{
    readonly TexturePages _pages;

    public Occlusion(TexturePages pages) => _pages = pages;

    /// <summary>The row from which command <paramref name="i"/> of the last list found is hidden; infinity when it is not.</summary>
    public float CoverOf(int i) => _cover[i];

    /// <summary>The row from which everything pass <paramref name="p"/> draws is hidden.</summary>
    public float PassCover(int p) => _passCover[p];

    float[] _cover = new float[256];
    float[] _passCover = new float[16];
    float[] _laterCover = new float[16];

    /// <summary>The row from which passes after <paramref name="p"/> alone hide what it draws (what it covers itself left out).</summary>
    public float LaterCover(int p) => _laterCover[p];

    /// <summary>Works out, for every command and pass of <paramref name="list"/>, the row from which later opaque layers hide it.</summary>
    public void Find(DrawList list) => Find(list, 0, list.Passes.Length);

    /// <summary>
    /// The same for passes <paramref name="first"/> up to <paramref name="end"/> alone, as if
    /// nothing were drawn after them: a layer kept in a texture must not leave holes where a
    /// later layer covered it when it was drawn.
    /// </summary>
    public void Find(DrawList list, int first, int end)
    {
        var commands = list.Commands;
        var passes = list.Passes;
        if (_cover.Length < commands.Length) _cover = new float[Math.Max(commands.Length, _cover.Length * 2)];
        if (_passCover.Length < passes.Length)
        {
            _passCover = new float[Math.Max(passes.Length, _passCover.Length * 2)];
            _laterCover = new float[_passCover.Length];
        }
        float carried = float.PositiveInfinity;
        for (int p = end - 1; p >= first; p--)
        {
            ref readonly var pass = ref passes[p];
            _laterCover[p] = carried;
            var v = pass.Viewport;
            float line = carried;
            for (int i = pass.First + pass.Count - 1; i >= pass.First; i--)
            {
                _cover[i] = line;
                line = MathF.Min(line, SolidTop(in commands[i], v));
            }
            _passCover[p] = line;
            // A pass reaching across the window and down to its bottom hides what earlier passes draw there too.
            if (v.X <= 0f && v.XMax >= list.ScreenWidth && v.YMax >= list.ScreenHeight) carried = line;
        }
    }

    /// <summary>The window row from which the command covers its viewport's whole width, opaque, down to the viewport's bottom; infinity when it does not.</summary>
    float SolidTop(in DrawCommand c, RectF view)
    {
        if (c.Kind == DrawKind.Triangles && c.HasCoverTop)
        {
            // Ground: opaque when its colour is and its texture is opaque throughout.
            if (c.Color.A < 1f) return float.PositiveInfinity;
            if (c.Sprite != null && (!_pages.TrySolidFrom(c.Sprite.TextureId, out float whole) || whole > 1.5f / c.Sprite.TextureHeight))
                return float.PositiveInfinity;
            return c.CoverTop;
        }
        if (c.Kind != DrawKind.Quad || c.Rotation != 0f || c.Size.X <= 0f || c.Size.Y <= 0f) return float.PositiveInfinity;
        if (c.Color.A < 1f || (c.HasCornerColors && (c.Corners.BottomLeft.A < 1f || c.Corners.BottomRight.A < 1f || c.Corners.TopLeft.A < 1f || c.Corners.TopRight.A < 1f)))
            return float.PositiveInfinity;
        float left = c.Position.X - c.Pivot.X * c.Size.X, top = c.Position.Y - c.Pivot.Y * c.Size.Y;
        if (left > view.X || left + c.Size.X < view.XMax || top + c.Size.Y < view.YMax) return float.PositiveInfinity;
        // A plain opaque colour (a page's backdrop) hides everything under it.
        if (c.Sprite == null) return top;
        // An opaque gradient is not painted at all when it is shaded from its stops.
        if (c.Sprite.Root.IsOpaqueGradient && c.Sprite.IsWholeTexture) return top;
        if (!_pages.TrySolidFrom(c.Sprite.TextureId, out float solid)) return float.PositiveInfinity;
        // Rows of this quad: the texture's v from Uv.Y at the top to Uv.W at the bottom, untiled.
        float v0 = c.Uv.Y, v1 = c.Uv.W;
        if (v0 < 0f || v1 > 1f || v1 <= v0 || solid >= v1) return float.PositiveInfinity;
        // Rows are taken from the sprite's cell; a cell that is only part of its texture must lie wholly in the opaque part.
        if (!c.Sprite.IsWholeTexture && c.Sprite.Y < solid * c.Sprite.TextureHeight) return float.PositiveInfinity;
        return top + c.Size.Y * MathF.Max(0f, (solid - v0) / (v1 - v0));
    }

    /// <summary>False for a command wholly under a later opaque layer.</summary>
    public static bool Visible(DrawList list, in DrawCommand c, float coverY)
    {
        if (float.IsPositiveInfinity(coverY)) return true;
        switch (c.Kind)
        {
            case DrawKind.Triangles:
            case DrawKind.LineStrip:
                var pts = list.Points.Slice(c.PointStart, c.PointCount);
                float pad = c.Kind == DrawKind.LineStrip ? c.Size.X : 0f;
                foreach (var p in pts)
                    if (p.Y - pad < coverY) return true;
                return false;
            case DrawKind.Circle:
                return c.Position.Y - c.Size.X / 2f < coverY;
            default:
                return true;
        }
    }

    /// <summary>
    /// The first texture row (as a share of its height) from which every row below is fully
    /// opaque, one row lower so filtering never reaches above it; 1 when there is none.
    /// </summary>
    internal static float SolidFrom(byte[] px, int w, int h)
    {
        int row = h;
        while (row > 0)
        {
            int start = (row - 1) * w * 4;
            bool opaque = true;
            for (int i = start + 3; i < start + w * 4; i += 4)
                if (px[i] != 255) { opaque = false; break; }
            if (!opaque) break;
            row--;
        }
        return row >= h ? 1f : Math.Min(1f, (row + 1f) / h);
    }

    /// <summary>True when the first pass paints the whole window opaque, so nothing needs clearing.</summary>
    public bool CoversWindow(DrawList list)
    {
        if (list.Passes.Length == 0) return false;
        var v = list.Passes[0].Viewport;
        return v.X <= 0f && v.Y <= 0f && v.XMax >= list.ScreenWidth && v.YMax >= list.ScreenHeight && _passCover[0] <= v.Y;
    }

}
