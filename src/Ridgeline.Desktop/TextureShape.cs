namespace Ridgeline.Desktop;

/// <summary>
/// Where a wide picture shows anything and where it is solid, block of columns by block of
/// columns, in texel rows. A large layer (a cloud band, a skyline over clear sky) is then drawn
/// as strips fitted to its picture: the clear rows cost nothing (a software renderer pays for a
/// transparent pixel as much as for a visible one), and the solid rows go without blending.
/// Each block's rows reach one texel past its pixels on every side, so filtering is untouched.
/// </summary>
internal sealed class TextureShape
{
    /// <summary>Columns per block.</summary>
    public const int Block = 32;

    /// <summary>Pictures narrower or lower than this are drawn whole.</summary>
    public const int MinSize = 128;

    public int Width { get; }
    public int Height { get; }
    public int Blocks => _top.Length;

    // Per block: the first row that can show anything, the row from which everything below is
    // opaque (Height when nothing is), and the row after the last one that can show anything
    // (Top == Bottom: the block is clear).
    readonly int[] _top, _solid, _bottom;

    TextureShape(int w, int h, int blocks)
    {
        Width = w;
        Height = h;
        _top = new int[blocks];
        _solid = new int[blocks];
        _bottom = new int[blocks];
    }

    public int Top(int block) => _top[block];
    public int Solid(int block) => _solid[block];
    public int Bottom(int block) => _bottom[block];

    /// <summary>The shape of RGBA pixels, or null when fitting strips would not save enough to pay for them.</summary>
    public static TextureShape? Analyse(byte[] px, int w, int h)
    {
        if (w < MinSize || h < MinSize) return null;
        // Per column: first and last rows with any alpha, and the first row of the opaque run at the bottom.
        var first = new int[w];
        var last = new int[w];
        var solid = new int[w];
        for (int x = 0; x < w; x++)
        {
            int f = -1, l = -1, s = h;
            for (int y = 0; y < h; y++)
            {
                byte a = px[(y * w + x) * 4 + 3];
                if (a != 0)
                {
                    if (f < 0) f = y;
                    l = y;
                }
                if (a != 255) s = h;
                else if (s == h) s = y;
            }
            first[x] = f;
            last[x] = l;
            solid[x] = s;
        }
        int blocks = (w + Block - 1) / Block;
        var shape = new TextureShape(w, h, blocks);
        for (int b = 0; b < blocks; b++)
        {
            int top = h, bottom = 0, solidFrom = 0;
            // The block's own columns and one on each side (wrapping, as the layers repeat).
            for (int x = b * Block - 1; x <= Math.Min(w, (b + 1) * Block); x++)
            {
                int cx = (x + w) % w;
                if (first[cx] >= 0)
                {
                    top = Math.Min(top, first[cx]);
                    bottom = Math.Max(bottom, last[cx] + 1);
                }
                solidFrom = Math.Max(solidFrom, solid[cx]);
            }
            if (bottom <= top) top = bottom = 0;
            else
            {
                // Filtering reaches half a texel beyond a pixel: a row more on either side.
                top = Math.Max(0, top - 1);
                bottom = Math.Min(h, bottom + 1);
            }
            shape._top[b] = top;
            shape._bottom[b] = bottom;
            // The first row whose filtered neighbours above are opaque too.
            shape._solid[b] = Math.Clamp(solidFrom + 1, top, Math.Max(top, bottom));
        }
        // Worth strips only when a good part of the picture is clear or solid.
        long blended = 0;
        for (int b = 0; b < blocks; b++) blended += (long)(shape._solid[b] - shape._top[b]) * Block;
        return blended < (long)w * h * 3 / 4 ? shape : null;
    }
}
