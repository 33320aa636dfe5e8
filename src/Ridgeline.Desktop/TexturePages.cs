using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop;

/// <summary>
/// The textures sprites are drawn from: painted on the worker threads, uploaded on the window's,
/// and looked into as they are painted (how much of each is opaque, which columns show
/// anything). Small pictures share pages; the rest, and any drawn repeating or as triangles,
/// have a texture of their own.
/// </summary>
internal sealed unsafe class TexturePages : IDisposable
{
    readonly DrawStats _stats;

    public TexturePages(DrawStats stats) => _stats = stats;

    readonly Dictionary<int, Texture2D> _textures = new();
    readonly HashSet<int> _failedTextures = new();
    readonly Dictionary<int, TextureShape> _shapes = new();
    readonly Dictionary<int, float> _solidFrom = new();

    /// <summary>The texture a sprite is drawn from: its own, its shared page, or the blank one when it could not be made.</summary>
    public uint TextureOf(Sprite? sprite)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(sprite.TextureId, out var t)) return t.Id;
        if (_shared.TryGetValue(sprite.TextureId, out var cell)) return cell.page;
        if (_failedTextures.Contains(sprite.TextureId)) return Rlgl.GetTextureIdDefault();
        byte[]? px = null;
        Exception? problem = null;
        Paint(sprite.Root, ref px, ref problem);
        return Upload(sprite.Root, px, problem);
    }

    readonly Dictionary<int, Task<(byte[]? pixels, Exception? problem)>> _prepainted = new();

    /// <summary>
    /// Starts painting the textures <paramref name="list"/> draws on the worker threads, biggest
    /// first. It needs no window, so it can run while the window is still being made; the next
    /// <see cref="Prepare"/> uploads what it painted.
    /// </summary>
    public void Prepaint(DrawList list)
    {
        var roots = new List<Sprite>();
        var seen = new HashSet<int>();
        foreach (ref readonly var c in list.Commands)
        {
            var s = c.Sprite?.Root;
            if (s == null || _textures.ContainsKey(s.TextureId) || _shared.ContainsKey(s.TextureId) || _prepainted.ContainsKey(s.TextureId) || !seen.Add(s.TextureId)) continue;
            if (ShadedFromStops(s)) continue;
            roots.Add(s);
        }
        roots.Sort(BiggestFirst);
        foreach (var root in roots)
            _prepainted[root.TextureId] = Task.Run(() =>
            {
                byte[]? px = null;
                Exception? problem = null;
                Paint(root, ref px, ref problem);
                return (px, problem);
            });
    }

    readonly List<Sprite> _pending = new();
    readonly HashSet<int> _pendingIds = new();

    /// <summary>
    /// Paints every texture the frame needs and the renderer lacks, side by side on the worker
    /// threads (a new scene brings dozens at once, some of them large), then uploads them in turn:
    /// only the uploads need the window's thread. The pixels are dropped once on the GPU.
    /// </summary>
    public void Prepare(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            var s = c.Sprite;
            if (s == null || _textures.ContainsKey(s.TextureId) || _shared.ContainsKey(s.TextureId) || _failedTextures.Contains(s.TextureId)) continue;
            if (c.Kind != DrawKind.Quad || !Plain(c.Uv)) _notPlain.Add(s.TextureId);
            // Shaded from its stops: painted only if it is ever drawn turned or tinted per corner.
            if (ShadedFromStops(s)) continue;
            if (_pendingIds.Add(s.TextureId)) _pending.Add(s.Root);
        }
        if (_pending.Count == 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var pixels = new byte[]?[_pending.Count];
        var problems = new Exception?[_pending.Count];
        var sprites = _pending;
        // The biggest first: the wide background layers are the longest to paint, and started
        // last they would keep every other worker waiting for them.
        sprites.Sort(BiggestFirst);
        // What was painted ahead (see Prepaint) is only waited for.
        var early = new Task<(byte[]? pixels, Exception? problem)>?[sprites.Count];
        for (int i = 0; i < sprites.Count; i++)
            if (_prepainted.Remove(sprites[i].TextureId, out var task)) early[i] = task;
        Parallel.For(0, sprites.Count, i =>
        {
            if (early[i] is { } task) (pixels[i], problems[i]) = task.Result;
            else Paint(sprites[i], ref pixels[i], ref problems[i]);
        });
        for (int i = 0; i < sprites.Count; i++)
        {
            Upload(sprites[i], pixels[i], problems[i], mayShare: !_notPlain.Contains(sprites[i].TextureId));
            pixels[i] = null;
        }
        _stats.Painted(sprites.Count, clock.Elapsed.TotalMilliseconds);
        _pending.Clear();
        _pendingIds.Clear();
        _notPlain.Clear();
    }

    static readonly Comparison<Sprite> BiggestFirst = (a, b) => (b.TextureWidth * b.TextureHeight).CompareTo(a.TextureWidth * a.TextureHeight);

    void Paint(Sprite root, ref byte[]? px, ref Exception? problem)
    {
        try
        {
            px = root.GeneratePixels();
            BleedEdges(px, root.TextureWidth, root.TextureHeight);
            float solid = Occlusion.SolidFrom(px, root.TextureWidth, root.TextureHeight);
            if (solid < 1f)
                lock (_solidFrom) _solidFrom[root.TextureId] = solid;
            var shape = TextureShape.Analyse(px, root.TextureWidth, root.TextureHeight);
            if (shape != null)
                lock (_shapes) _shapes[root.TextureId] = shape;
        }
        catch (Exception ex)
        {
            problem = ex;
        }
    }

    uint Upload(Sprite sprite, byte[]? px, Exception? problem, bool mayShare = false)
    {
        if (px == null)
        {
            DebugLog.Error($"Could not make a texture of sprite '{sprite.Name}': {problem?.Message}");
            _failedTextures.Add(sprite.TextureId);
            return Rlgl.GetTextureIdDefault();
        }
        if (mayShare && TryShare(sprite, px) is uint page) return page;
        Texture2D t;
        fixed (byte* p = px)
        {
            var img = new Image
            {
                Data = p,
                Width = sprite.TextureWidth,
                Height = sprite.TextureHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        Raylib.SetTextureFilter(t, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[sprite.TextureId] = t;
        return t.Id;
    }

    // A frame of six bikes drew a hundred parts, each from a texture of its own, and every change
    // of texture is a draw call, which a software renderer pays for dearly. Small pictures are
    // copied pixel for pixel into shared pages instead, with a clear pixel between neighbours, so
    // filtering at a picture's edge reads clear pixels, never a neighbour. A picture later drawn
    // repeating or as triangles gets a texture of its own.

    const int PageSize = 1024, MaxShared = 256;
    readonly List<(ShelfPacker packer, Texture2D texture, bool smooth)> _pages = new();
    // Per shared texture id: its page's texture and its rectangle there (u0, v0, width, height).
    readonly Dictionary<int, (uint page, Vector4 rect)> _shared = new();
    readonly HashSet<int> _notPlain = new();

    uint? TryShare(Sprite sprite, byte[] px)
    {
        int w = sprite.TextureWidth, h = sprite.TextureHeight;
        if (w > MaxShared || h > MaxShared || _shapes.ContainsKey(sprite.TextureId)) return null;
        int x = 0, y = 0, found = -1;
        for (int i = 0; i < _pages.Count && found < 0; i++)
            if (_pages[i].smooth == sprite.Smooth && _pages[i].packer.TryPlace(w, h, out x, out y)) found = i;
        if (found < 0)
        {
            // Cleared on purpose: a texture made without pixels holds whatever the driver had. Pages
            // are made while a scene loads, and the collection after its first frame takes the buffer.
            var clearPixels = new byte[PageSize * PageSize * 4];
            uint id;
            fixed (byte* clear = clearPixels) id = Rlgl.LoadTexture(clear, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            var tex = new Texture2D
            {
                Id = id,
                Width = PageSize,
                Height = PageSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (tex.Id == 0) return null;
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            Raylib.SetTextureFilter(tex, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            _pages.Add((new ShelfPacker(PageSize), tex, sprite.Smooth));
            found = _pages.Count - 1;
            if (!_pages[found].packer.TryPlace(w, h, out x, out y)) return null;
        }
        var page = _pages[found].texture;
        fixed (byte* p = px) Rlgl.UpdateTexture(page.Id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
        _shared[sprite.TextureId] = (page.Id, new Vector4((float)x / PageSize, (float)y / PageSize, (float)w / PageSize, (float)h / PageSize));
        return page.Id;
    }

    static bool ShadedFromStops(Sprite s) => s.IsWholeTexture && (s.Root.VerticalGradient is { Length: > 0 } || s.Root.RadialGradient is { Length: > 0 });

    /// <summary>Texture coordinates of a shared picture, moved to its rectangle on its page.</summary>
    public static Vector4 OnPage(Vector4 uv, Vector4 rect)
        => new(rect.X + uv.X * rect.Z, rect.Y + uv.Y * rect.W, rect.X + uv.Z * rect.Z, rect.Y + uv.W * rect.W);

    public static bool Plain(Vector4 uv) => MathF.Min(uv.X, uv.Z) >= 0f && MathF.Max(uv.X, uv.Z) <= 1f && MathF.Min(uv.Y, uv.W) >= 0f && MathF.Max(uv.Y, uv.W) <= 1f;

    /// <summary>The texture of a picture that must repeat or take its own coordinates: one of its own, painted again if it was shared.</summary>
    public uint OwnTexture(Sprite sprite)
    {
        if (_shared.Remove(sprite.TextureId))
        {
            byte[]? px = null;
            Exception? problem = null;
            Paint(sprite.Root, ref px, ref problem);
            return Upload(sprite.Root, px, problem);
        }
        return TextureOf(sprite);
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of an opaque neighbour, so filtering at a
    /// sprite's edge blends towards its own colour instead of towards black.
    /// </summary>
    internal static void BleedEdges(byte[] px, int w, int h)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                if (px[i + 3] != 0) continue;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int j = (ny * w + nx) * 4;
                    if (px[j + 3] == 0) continue;
                    px[i] = px[j]; px[i + 1] = px[j + 1]; px[i + 2] = px[j + 2];
                    break;
                }
            }
    }

    /// <summary>The page and rectangle there of a shared picture.</summary>
    public bool TryShared(int textureId, out (uint page, Vector4 rect) cell) => _shared.TryGetValue(textureId, out cell);

    public bool IsShared(int textureId) => _shared.ContainsKey(textureId);

    /// <summary>Which columns of a wide picture show anything, when it was worth working out.</summary>
    public bool TryShape(int textureId, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TextureShape shape) => _shapes.TryGetValue(textureId, out shape);

    /// <summary>The row (as a share of the height) from which a texture is opaque to its bottom, known once it is painted and there is such a row.</summary>
    public bool TrySolidFrom(int textureId, out float solid) => _solidFrom.TryGetValue(textureId, out solid);

    public bool OpaqueThroughout(Sprite s)
        => _solidFrom.TryGetValue(s.TextureId, out float solid) && solid <= 1.5f / s.TextureHeight;

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var p in _pages) Raylib.UnloadTexture(p.texture);
        _pages.Clear();
        _shared.Clear();
    }
}
