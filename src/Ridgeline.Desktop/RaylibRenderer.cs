using System.Numerics;
using System.Text;
using Raylib_cs;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using EColor = Ridgeline.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// Paints the engine's draw list with the window library. Commands arrive in window pixels,
/// so this only turns sprites into textures (once per texture id), fills quads and triangles,
/// and lays text out inside its rectangle.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    const string FontDir = "/usr/share/fonts/truetype/dejavu/";
    const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";
    const float LineHeight = 1.15f;

    /// <summary>
    /// Glyph sizes fonts are rasterised at. Text is drawn from the first size at or above its
    /// pixel size, so it is only ever shrunk a little, never blown up: sharp at any window size.
    /// </summary>
    internal static readonly int[] FontSizes = { 12, 15, 19, 24, 30, 37, 46, 58, 72, 90, 112, 140, 176, 220 };

    readonly Dictionary<int, Texture2D> _textures = new();
    readonly HashSet<int> _failedTextures = new();
    readonly Font[] _regular = new Font[FontSizes.Length], _bold = new Font[FontSizes.Length];
    readonly bool[] _regularTried = new bool[FontSizes.Length], _boldTried = new bool[FontSizes.Length];
    readonly List<Font> _owned = new();
    byte[] _utf8 = new byte[256];

    /// <summary>The index of the first glyph size at or above <paramref name="px"/> (the largest for anything bigger).</summary>
    internal static int FontStep(float px)
    {
        for (int i = 0; i < FontSizes.Length; i++)
            if (FontSizes[i] >= px) return i;
        return FontSizes.Length - 1;
    }

    /// <summary>
    /// From this glyph size up, a size holds printable ASCII and whatever else has been drawn at
    /// it: big text is titles and count-downs, and rasterising the whole set at 220 px takes
    /// longer than several frames. Smaller sizes hold the whole set, for names and any text at all.
    /// </summary>
    internal const int FirstSparseStep = 6;

    readonly HashSet<int>?[] _regularGlyphs = new HashSet<int>?[FontSizes.Length], _boldGlyphs = new HashSet<int>?[FontSizes.Length];

    Font FontFor(bool bold, float px, ReadOnlySpan<char> text)
    {
        int i = FontStep(px);
        var fonts = bold ? _bold : _regular;
        var tried = bold ? _boldTried : _regularTried;
        HashSet<int>? glyphs = null;
        bool grew = false;
        if (i >= FirstSparseStep)
        {
            var sets = bold ? _boldGlyphs : _regularGlyphs;
            if (sets[i] == null)
            {
                // Printable ASCII always: the window library's atlas packing is sound for sets of its default size and up.
                sets[i] = new HashSet<int>();
                for (int ch = 32; ch < 127; ch++) sets[i]!.Add(ch);
            }
            glyphs = sets[i]!;
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && glyphs.Add(rune.Value)) grew = true;
        }
        if (!tried[i] || grew)
        {
            if (tried[i] && _owned.Remove(fonts[i])) Raylib.UnloadFont(fonts[i]);
            tried[i] = true;
            var (font, owned) = LoadFont(bold ? BoldFile : RegularFile, FontSizes[i], glyphs);
            // No bold face on this machine: the regular one is better than the built-in font.
            if (!owned && bold) font = FontFor(false, px, text);
            if (owned) _owned.Add(font);
            fonts[i] = font;
        }
        return fonts[i];
    }

    // Each face's file is read once; every glyph size is rasterised from the same bytes.
    readonly Dictionary<string, byte[]?> _fontFiles = new();

    (Font font, bool owned) LoadFont(string file, int size, HashSet<int>? only)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (!_fontFiles.TryGetValue(file, out var data))
        {
            var path = Path.Combine(FontDir, file);
            try
            {
                data = File.Exists(path) ? File.ReadAllBytes(path) : null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                data = null;
            }
            _fontFiles[file] = data;
        }
        if (data != null && data.Length > 0)
        {
            // Small sizes make the window library warn about the tallest capitals; the font is fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var codepoints = Codepoints;
            if (only != null)
            {
                codepoints = new int[only.Count];
                only.CopyTo(codepoints);
                Array.Sort(codepoints);
            }
            var font = Raylib.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A file that is there but unreadable gives an invalid font that measures as nothing.
            if (Raylib.IsFontValid(font))
            {
                // Text is drawn from the glyph size at or just above its own, so it is never shrunk
                // by more than a quarter: plain bilinear filtering is as sharp, and leaving out the
                // mipmaps saves the driver's first mipmap pass (over a tenth of a second on a
                // software renderer) from the first frame.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Stats.FontLoaded(size, clock.Elapsed.TotalMilliseconds);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }

    // ASCII, Latin-1 and Latin Extended-A (player names), and the punctuation the texts use.
    static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        return list.ToArray();
    }

    /// <summary>What the frames drawn so far cost: draw calls and pixels filled.</summary>
    public DrawStats Stats { get; } = new();

    public void Draw(DrawList list)
    {
        PrepareTextures(list);
        Stats.BeginFrame(list.ScreenWidth, list.ScreenHeight);
        _lastTexture = uint.MaxValue;
        BeginPipes();
        // Commands are in framebuffer pixels: drop the window library's high-DPI scaling, which
        // would blow the picture (and its text) up from window units instead.
        Rlgl.LoadIdentity();
        float pixelScale = RaylibInput.PixelScale;
        // Commands come in either winding; the engine does not care which way triangles turn.
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        FindCover(list);
        var passes = list.Passes;
        // A frame whose first pass paints the whole window opaque (a race's sky) needs no clear: a
        // software renderer fills every pixel for it, and the depth buffer, unused here, pixel by pixel.
        if (!CoversWindow(list)) Raylib.ClearBackground(RColor.Black);
        for (int p = 0; p < passes.Length; p++)
        {
            ref readonly var pass = ref passes[p];
            bool clip = pass.Kind == DrawPassKind.World || pass.Clip;
            var v = pass.Viewport;
            // The scissor is given in window units, like everything the window library is told.
            if (clip) Raylib.BeginScissorMode((int)(v.X / pixelScale), (int)(v.Y / pixelScale),
                                              (int)MathF.Ceiling(v.Width / pixelScale), (int)MathF.Ceiling(v.Height / pixelScale));
            if (clip) Stats.Flush();
            if (pass.Clear && _passCover[p] > v.Y)
            {
                if (clip)
                {
                    // Inside the scissor a clear is a plain memory fill, far cheaper than a quad.
                    Rlgl.DrawRenderBatchActive();
                    var cc = pass.ClearColor;
                    Rlgl.ClearColor(cc.R8, cc.G8, cc.B8, cc.A8);
                    Rlgl.ClearScreenBuffers();
                }
                else Raylib.DrawRectangleRec(new Rectangle(v.X, v.Y, v.Width, v.Height), ToRl(pass.ClearColor));
                Stats.Fill(v.Width * v.Height);
            }
            for (int i = pass.First, end = pass.First + pass.Count; i < end; i++)
                if (Visible(list, in commands[i], _cover[i])) DrawCommand(list, in commands[i], v, _cover[i]);
            if (clip)
            {
                Raylib.EndScissorMode();
                Stats.Flush();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        EndPipes();
        Rlgl.EnableBackfaceCulling();
        Stats.EndFrame();
    }

    // ---- shaders and blending ----------------------------------------------------------------
    // A software renderer pays per pixel for every step of its shader: the window library's own
    // samples a texture and multiplies by two colours, blended. Pictures are drawn with a shader
    // that multiplies by the vertex colour only, flat colour (a sky gradient, a big panel) with
    // one that samples nothing, and opaque rows without blending. Each change sends the batch.

    const string TexturedShader = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n"
                                + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n";
    const string PlainShader = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\n"
                             + "void main() { finalColor = texture(texture0, fragTexCoord); }\n";
    const string FlatShader = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    Shader _textured, _plainShade, _flatShade;
    bool _shadersTried, _blend = true;

    // What the current shader does per pixel: a texture times the vertex colour, a texture as it
    // is (big untinted pictures: the ground), or the vertex colour alone.
    enum Shade { Textured, Plain, Flat }
    Shade _shade;
    bool IsFlat => _shade == Shade.Flat;

    void BeginPipes()
    {
        if (!_shadersTried)
        {
            _shadersTried = true;
            _textured = LoadShader(TexturedShader);
            _plainShade = LoadShader(PlainShader);
            _flatShade = LoadShader(FlatShader);
        }
        _shade = Shade.Textured;
        _blend = true;
        Rlgl.SetShader(_textured.Id, _textured.Locs);
    }

    static Shader LoadShader(string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(null, fragment);
        if (Raylib.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) return s;
        DebugLog.Info("Drawing: a shader did not compile; the window library's own draws instead");
        return new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
    }

    void EndPipes()
    {
        if (!_blend) Rlgl.EnableColorBlend();
        _blend = true;
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>Switches shader and blending, sending what is batched first when either changes.</summary>
    void Pipe(bool flat, bool blend) => Pipe(flat ? Shade.Flat : Shade.Textured, blend);

    void Pipe(Shade shade, bool blend)
    {
        if (shade == _shade && blend == _blend) return;
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        if (shade != _shade)
        {
            var s = shade switch { Shade.Flat => _flatShade, Shade.Plain => _plainShade, _ => _textured };
            Rlgl.SetShader(s.Id, s.Locs);
            _shade = shade;
        }
        if (blend != _blend)
        {
            if (blend) Rlgl.EnableColorBlend();
            else Rlgl.DisableColorBlend();
            _blend = blend;
        }
    }

    /// <summary>
    /// The shader for a picture: big untinted ones skip the colour multiply (a switch sends the
    /// batch, so small ones stay with whatever textured shader is current).
    /// </summary>
    Shade PictureShade(EColor tint, float area)
    {
        bool white = tint.R8 == 255 && tint.G8 == 255 && tint.B8 == 255 && tint.A8 == 255;
        if (area > Stats.WindowPixels / 20f) return white ? Shade.Plain : Shade.Textured;
        return _shade == Shade.Plain && white ? Shade.Plain : Shade.Textured;
    }

    /// <summary>Untextured shapes keep the current shader (a switch costs more than it saves on small ones) unless they are big.</summary>
    void PipeForShape(float area)
    {
        if (area > Stats.WindowPixels / 20f || _shade == Shade.Plain) Pipe(true, true);
        else Pipe(IsFlat, true);
    }

    bool CoversWindow(DrawList list)
    {
        if (list.Passes.Length == 0) return false;
        var v = list.Passes[0].Viewport;
        return v.X <= 0f && v.Y <= 0f && v.XMax >= list.ScreenWidth && v.YMax >= list.ScreenHeight && _passCover[0] <= v.Y;
    }

    // The texture the last command drew with: a change is a new draw call in the batch.
    uint _lastTexture;

    void Bind(uint tex)
    {
        if (tex != _lastTexture) Stats.Call();
        _lastTexture = tex;
        Rlgl.SetTexture(tex);
    }

    void DrawCommand(DrawList list, in DrawCommand c, RectF view, float coverY)
    {
        if (Stats.Detailed) Stats.Tag = c.Sprite?.Root.Name ?? c.Kind.ToString();
        switch (c.Kind)
        {
            case DrawKind.Quad: DrawQuad(c, view, coverY); break;
            case DrawKind.Circle: DrawDisc(c.Position, c.Size.X / 2f, c.Color); break;
            case DrawKind.Triangles: DrawTriangles(list, c, view); break;
            case DrawKind.LineStrip: DrawLines(list, c); break;
            case DrawKind.Text: DrawText(c); break;
        }
    }

    // ---- quads and triangles ---------------------------------------------------------------

    void DrawQuad(in DrawCommand c, RectF view, float coverY)
    {
        float r = c.Rotation * Angles.DegToRad;
        var ex = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ey = new Vector2(-ex.Y, ex.X);
        var tl = c.Position - ex * (c.Pivot.X * c.Size.X) - ey * (c.Pivot.Y * c.Size.Y);
        float h = c.Size.Y;
        EColor ctl = c.Color, ctr = c.Color, cbl = c.Color, cbr = c.Color;
        if (c.HasCornerColors)
        {
            ctl = c.Color * c.Corners.TopLeft; ctr = c.Color * c.Corners.TopRight;
            cbl = c.Color * c.Corners.BottomLeft; cbr = c.Color * c.Corners.BottomRight;
        }
        var uv = c.Sprite != null ? InsetHalfTexel(c.Uv, c.Sprite) : c.Uv;
        // An upright quad reaching under an opaque layer drawn later stops where that layer begins.
        if (c.Rotation == 0f && h > 0f && tl.Y + h > coverY)
        {
            float keep = (coverY - tl.Y) / h;
            if (keep <= 0f) return;
            h *= keep;
            uv.W = uv.Y + (uv.W - uv.Y) * keep;
            cbl = EColor.Lerp(ctl, cbl, keep);
            cbr = EColor.Lerp(ctr, cbr, keep);
        }
        float area = VisibleArea(c, view) * (c.Size.Y > 0f ? h / c.Size.Y : 1f);
        if (c.Rotation == 0f && !c.HasCornerColors && c.Sprite != null)
        {
            if (c.Sprite.Root.VerticalGradient is { Length: > 0 } stops && c.Sprite.IsWholeTexture)
            {
                Stats.Fill(area);
                DrawGradient(in c, stops, tl, h, uv);
                return;
            }
            if (c.Sprite.Root.RadialGradient is { Length: > 0 } rings && c.Sprite.IsWholeTexture)
            {
                Stats.Fill(area);
                DrawRadial(in c, rings, tl, h, uv);
                return;
            }
        }
        uint tex = TextureOf(c.Sprite);
        if (c.Sprite != null && _shared.TryGetValue(c.Sprite.TextureId, out var cell))
        {
            if (Plain(uv)) uv = OnPage(uv, cell.rect);
            else tex = OwnTexture(c.Sprite);
        }
        if (c.Rotation == 0f && !c.HasCornerColors && c.Sprite != null)
        {
            if (area > Stats.WindowPixels / 50f && c.Sprite.IsWholeTexture && _shapes.TryGetValue(c.Sprite.TextureId, out var shape)
                && DrawFitted(in c, shape, tex, tl, h, uv, view))
                return;
        }
        var tr = tl + ex * c.Size.X;
        var bl = tl + ey * h;
        var br = bl + ex * c.Size.X;
        Stats.Fill(area);
        if (c.Sprite == null) PipeForShape(area);
        else Pipe(c.HasCornerColors ? Shade.Textured : PictureShade(c.Color, area), true);
        Rlgl.CheckRenderBatchLimit(4);
        Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(tl, uv.X, uv.Y, ctl);
        Vertex(bl, uv.X, uv.W, cbl);
        Vertex(br, uv.Z, uv.W, cbr);
        Vertex(tr, uv.Z, uv.Y, ctr);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A sky: bands between the gradient's stops, shaded from vertex colours, opaque ones without blending.</summary>
    void DrawGradient(in DrawCommand c, GradientStop[] stops, Vector2 tl, float h, Vector4 uv)
    {
        float v0 = uv.Y, v1 = uv.W;
        if (v1 == v0 || h <= 0f) return;
        Pipe(true, !(c.Color.A >= 1f && c.Sprite!.Root.IsOpaqueGradient));
        Bind(Rlgl.GetTextureIdDefault());
        float x0 = tl.X, x1 = tl.X + c.Size.X;
        float lo = MathF.Min(v0, v1), hi = MathF.Max(v0, v1);
        float from = v0;
        // Stops in the order the quad meets them, top to bottom.
        int n = stops.Length;
        for (int k = 0; k <= n; k++)
        {
            float to = v1;
            if (k < n)
            {
                float at = stops[v1 > v0 ? k : n - 1 - k].At;
                if (at <= lo || at >= hi) continue;
                to = at;
            }
            float ya = tl.Y + (from - v0) / (v1 - v0) * h, yb = tl.Y + (to - v0) / (v1 - v0) * h;
            var ca = c.Color * GradientStop.Sample(stops, from);
            var cb = c.Color * GradientStop.Sample(stops, to);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            Vertex(new Vector2(x0, ya), 0f, 0f, ca);
            Vertex(new Vector2(x0, yb), 0f, 0f, cb);
            Vertex(new Vector2(x1, yb), 0f, 0f, cb);
            Vertex(new Vector2(x1, ya), 0f, 0f, ca);
            Rlgl.End();
            from = to;
        }
    }

    const int RadialSegments = 32;
    Vector2[] _ring = new Vector2[RadialSegments + 1], _nextRing = new Vector2[RadialSegments + 1];

    /// <summary>
    /// A glow or a vignette: rings between the gradient's stops, shaded from vertex colours and
    /// squeezed to the quad's shape; the last ring runs along the quad's edge, so the corners take
    /// the last colour, and rings wholly clear (a sun's corners) are left out.
    /// </summary>
    void DrawRadial(in DrawCommand c, GradientStop[] stops, Vector2 tl, float h, Vector4 uv)
    {
        // The quad's texture rectangle, from the centre: -1 to 1 edge to edge.
        float nx0 = 2f * uv.X - 1f, nx1 = 2f * uv.Z - 1f, ny0 = 2f * uv.Y - 1f, ny1 = 2f * uv.W - 1f;
        if (nx0 == nx1 || ny0 == ny1 || h <= 0f) return;
        float loX = MathF.Min(nx0, nx1), hiX = MathF.Max(nx0, nx1), loY = MathF.Min(ny0, ny1), hiY = MathF.Max(ny0, ny1);
        float sx = c.Size.X / (nx1 - nx0), sy = h / (ny1 - ny0);
        Pipe(true, true);
        Bind(Rlgl.GetTextureIdDefault());
        // Ring 0 is the centre; then one ring per stop; the last one far out, pressed onto the edge.
        int rings = stops.Length + 1;
        float r0 = 0f;
        var c0 = c.Color * GradientStop.Sample(stops, 0f);
        RingAt(r0, _ring);
        for (int k = 1; k <= rings; k++)
        {
            float r1 = k < rings ? stops[k - 1].At : 4f;
            if (r1 <= r0) continue;
            var c1 = c.Color * GradientStop.Sample(stops, r1);
            RingAt(r1, _nextRing);
            if (c0.A > 0f || c1.A > 0f)
                for (int j = 0; j < RadialSegments; j++)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Vertex(Screen(_ring[j]), 0f, 0f, c0);
                    Vertex(Screen(_nextRing[j]), 0f, 0f, c1);
                    Vertex(Screen(_nextRing[j + 1]), 0f, 0f, c1);
                    Vertex(Screen(_ring[j + 1]), 0f, 0f, c0);
                    Rlgl.End();
                }
            (_ring, _nextRing) = (_nextRing, _ring);
            r0 = r1;
            c0 = c1;
        }

        // Points of a ring, each kept inside the quad's rectangle (a ring past an edge runs along it).
        void RingAt(float r, Vector2[] ring)
        {
            for (int j = 0; j <= RadialSegments; j++)
            {
                float a = j * (2f * MathF.PI / RadialSegments);
                ring[j] = new Vector2(Math.Clamp(MathF.Cos(a) * r, loX, hiX), Math.Clamp(MathF.Sin(a) * r, loY, hiY));
            }
        }

        Vector2 Screen(Vector2 n) => new(tl.X + (n.X - nx0) * sx, tl.Y + (n.Y - ny0) * sy);
    }

    // ---- big pictures as strips fitted to what they show -----------------------------------

    readonly Dictionary<int, TextureShape> _shapes = new();
    // Strips of the quad being drawn, in texels: left, right, top, bottom.
    Vector4[] _see = new Vector4[64], _solid = new Vector4[64];
    int _seeCount, _solidCount;

    /// <summary>
    /// An upright quad of a wide picture as strips a block of columns wide, each only as tall as
    /// the block's pixels (see <see cref="TextureShape"/>): see-through rows blended, solid ones
    /// not. False when the quad is mirrored (drawn whole instead).
    /// </summary>
    bool DrawFitted(in DrawCommand c, TextureShape shape, uint tex, Vector2 tl, float h, Vector4 uv, RectF view)
    {
        if (uv.Z <= uv.X || uv.W <= uv.Y || h <= 0f) return false;
        int tw = shape.Width, th = shape.Height;
        float u0 = uv.X * tw, u1 = uv.Z * tw, t0 = uv.Y * th, t1 = uv.W * th;
        float sx = c.Size.X / (u1 - u0), sy = h / (t1 - t0);
        // The part inside the viewport, in texels.
        float uMin = u0 + (MathF.Max(tl.X, view.X) - tl.X) / sx, uMax = u0 + (MathF.Min(tl.X + c.Size.X, view.XMax) - tl.X) / sx;
        float tMin = t0 + (MathF.Max(tl.Y, view.Y) - tl.Y) / sy, tMax = t0 + (MathF.Min(tl.Y + h, view.YMax) - tl.Y) / sy;
        if (uMax <= uMin || tMax <= tMin) return true;
        bool canSolid = c.Color.A >= 1f;
        _seeCount = _solidCount = 0;
        float area = 0f;
        for (float tile = MathF.Floor(uMin / tw) * tw; tile < uMax; tile += tw)
            for (int b = 0; b < shape.Blocks; b++)
            {
                float a = tile + b * TextureShape.Block, e = MathF.Min(a + TextureShape.Block, tile + tw);
                if (e <= uMin) continue;
                if (a >= uMax) break;
                a = MathF.Max(a, uMin);
                e = MathF.Min(e, uMax);
                float top = MathF.Max(tMin, shape.Top(b)), bottom = MathF.Min(tMax, shape.Bottom(b));
                if (bottom <= top) continue;
                float solid = canSolid ? Math.Clamp(shape.Solid(b), top, bottom) : bottom;
                if (solid > top) Add(ref _see, ref _seeCount, new Vector4(a, e, top, solid));
                if (bottom > solid) Add(ref _solid, ref _solidCount, new Vector4(a, e, solid, bottom));
                area += (e - a) * sx * (bottom - top) * sy;
            }
        Stats.Fill(area);
        if (_seeCount > 0)
        {
            Pipe(PictureShade(c.Color, area), true);
            Strips(_see.AsSpan(0, _seeCount), tex, tl, u0, t0, sx, sy, tw, th, c.Color);
        }
        if (_solidCount > 0)
        {
            Pipe(PictureShade(c.Color, area), false);
            Strips(_solid.AsSpan(0, _solidCount), tex, tl, u0, t0, sx, sy, tw, th, c.Color);
        }
        return true;
    }

    static void Add(ref Vector4[] list, ref int count, Vector4 strip)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = strip;
    }

    void Strips(ReadOnlySpan<Vector4> strips, uint tex, Vector2 tl, float u0, float t0, float sx, float sy, int tw, int th, EColor col)
    {
        Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var s in strips)
        {
            // Screen edges from the same mapping for every strip, so neighbours meet without seams.
            float x0 = tl.X + (s.X - u0) * sx, x1 = tl.X + (s.Y - u0) * sx;
            float y0 = tl.Y + (s.Z - t0) * sy, y1 = tl.Y + (s.W - t0) * sy;
            float ua = s.X / tw, ub = s.Y / tw, va = s.Z / th, vb = s.W / th;
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(new Vector2(x0, y0), ua, va, col);
            Vertex(new Vector2(x0, y1), ua, vb, col);
            Vertex(new Vector2(x1, y1), ub, vb, col);
            Vertex(new Vector2(x1, y0), ub, va, col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // ---- what later opaque layers hide ---------------------------------------------------
    // A picture whose lower rows are fully opaque (a sky's horizon band, a hill layer's solid
    // ground) and which spans the whole width hides everything drawn before it below the row
    // where that opaque part starts. Earlier commands are cut or skipped there: a parallax
    // scene no longer fills the bottom of the window four times over.

    readonly Dictionary<int, float> _solidFrom = new();
    float[] _cover = new float[256];
    float[] _passCover = new float[16];

    void FindCover(DrawList list)
    {
        var commands = list.Commands;
        var passes = list.Passes;
        if (_cover.Length < commands.Length) _cover = new float[Math.Max(commands.Length, _cover.Length * 2)];
        if (_passCover.Length < passes.Length) _passCover = new float[Math.Max(passes.Length, _passCover.Length * 2)];
        float carried = float.PositiveInfinity;
        for (int p = passes.Length - 1; p >= 0; p--)
        {
            ref readonly var pass = ref passes[p];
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
            if (c.Sprite != null && (!_solidFrom.TryGetValue(c.Sprite.TextureId, out float whole) || whole > 1.5f / c.Sprite.TextureHeight))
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
        if (!_solidFrom.TryGetValue(c.Sprite.TextureId, out float solid)) return float.PositiveInfinity;
        // Rows of this quad: the texture's v from Uv.Y at the top to Uv.W at the bottom, untiled.
        float v0 = c.Uv.Y, v1 = c.Uv.W;
        if (v0 < 0f || v1 > 1f || v1 <= v0 || solid >= v1) return float.PositiveInfinity;
        // Rows are taken from the sprite's cell; a cell that is only part of its texture must lie wholly in the opaque part.
        if (!c.Sprite.IsWholeTexture && c.Sprite.Y < solid * c.Sprite.TextureHeight) return float.PositiveInfinity;
        return top + c.Size.Y * MathF.Max(0f, (solid - v0) / (v1 - v0));
    }

    /// <summary>False for a command wholly under a later opaque layer.</summary>
    static bool Visible(DrawList list, in DrawCommand c, float coverY)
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

    /// <summary>Window pixels a quad covers inside the pass's viewport (by its bounding box, for rotated ones).</summary>
    internal static float VisibleArea(in DrawCommand c, RectF view)
    {
        float r = c.Rotation * Angles.DegToRad;
        float cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
        float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
        float bw = w * cos + h * sin, bh = w * sin + h * cos;
        if (bw <= 0f || bh <= 0f) return 0f;
        // The box's centre: the pivot sits at Position, the rectangle's centre is half a size away.
        var half = new Vector2((0.5f - c.Pivot.X) * c.Size.X, (0.5f - c.Pivot.Y) * c.Size.Y);
        var centre = c.Position + new Vector2(half.X * MathF.Cos(r) - half.Y * MathF.Sin(r), half.X * MathF.Sin(r) + half.Y * MathF.Cos(r));
        float x0 = MathF.Max(view.X, centre.X - bw / 2f), x1 = MathF.Min(view.XMax, centre.X + bw / 2f);
        float y0 = MathF.Max(view.Y, centre.Y - bh / 2f), y1 = MathF.Min(view.YMax, centre.Y + bh / 2f);
        if (x1 <= x0 || y1 <= y0) return 0f;
        return w * h * ((x1 - x0) * (y1 - y0) / (bw * bh));
    }

    /// <summary>Window pixels of a triangle inside the viewport (its area, cut by how much of its bounding box is inside).</summary>
    internal static float VisibleArea(Vector2 a, Vector2 b, Vector2 c, RectF view)
    {
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        float box = (maxX - minX) * (maxY - minY);
        if (box <= 0f) return 0f;
        float w = MathF.Min(maxX, view.XMax) - MathF.Max(minX, view.X), h = MathF.Min(maxY, view.YMax) - MathF.Max(minY, view.Y);
        return w <= 0f || h <= 0f ? 0f : area * (w * h / box);
    }

    /// <summary>
    /// Pulls an untiled quad's texture coordinates in by half a texel, so filtering at its edges
    /// does not pick up the far side of a repeating texture or a neighbouring atlas cell.
    /// </summary>
    internal static Vector4 InsetHalfTexel(Vector4 uv, Sprite s)
    {
        float u0 = MathF.Min(uv.X, uv.Z), u1 = MathF.Max(uv.X, uv.Z), v0 = MathF.Min(uv.Y, uv.W), v1 = MathF.Max(uv.Y, uv.W);
        if (u0 < 0f || v0 < 0f || u1 > 1f || v1 > 1f) return uv;   // tiled: the repeat is wanted
        float hu = 0.5f / s.TextureWidth, hv = 0.5f / s.TextureHeight;
        if (u1 - u0 > 2f * hu)
        {
            uv.X += uv.X < uv.Z ? hu : -hu;
            uv.Z += uv.X < uv.Z ? -hu : hu;
        }
        if (v1 - v0 > 2f * hv)
        {
            uv.Y += uv.Y < uv.W ? hv : -hv;
            uv.W += uv.Y < uv.W ? -hv : hv;
        }
        return uv;
    }

    void DrawTriangles(DrawList list, in DrawCommand c, RectF view)
    {
        if (c.PointCount < 3) return;
        uint tex = c.Sprite != null && _shared.ContainsKey(c.Sprite.TextureId) ? OwnTexture(c.Sprite) : TextureOf(c.Sprite);
        var pts = list.Points.Slice(c.PointStart, c.PointCount);
        var uvs = list.Uvs.Slice(c.PointStart, c.PointCount);
        bool textured = c.Sprite != null;
        var col = c.Color;
        if (!textured) Pipe(_shade == Shade.Plain || IsFlat, true);
        else
        {
            float area = 0f;
            for (int i = 0; i + 2 < pts.Length; i += 3) area += VisibleArea(pts[i], pts[i + 1], pts[i + 2], view);
            Pipe(PictureShade(col, area), !(col.A >= 1f && OpaqueThroughout(c.Sprite!)));
        }
        Bind(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Each triangle goes out as a quad with its last corner twice, the window library's
        // own way of drawing textured triangles.
        for (int i = 0; i + 2 < pts.Length; i += 3)
        {
            // Flushes a full batch and carries the mode and texture over.
            Rlgl.CheckRenderBatchLimit(4);
            Vector2 ua = textured ? uvs[i] : Vector2.Zero, ub = textured ? uvs[i + 1] : Vector2.Zero, uc = textured ? uvs[i + 2] : Vector2.Zero;
            Stats.Fill(VisibleArea(pts[i], pts[i + 1], pts[i + 2], view));
            Vertex(pts[i], ua.X, ua.Y, col);
            Vertex(pts[i + 1], ub.X, ub.Y, col);
            Vertex(pts[i + 2], uc.X, uc.Y, col);
            Vertex(pts[i + 2], uc.X, uc.Y, col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    bool OpaqueThroughout(Sprite s)
        => _solidFrom.TryGetValue(s.TextureId, out float solid) && solid <= 1.5f / s.TextureHeight;

    // ---- smooth edges without multisampling -------------------------------------------------
    // Discs, lines and rounded boxes are drawn as convex outlines with a one-pixel feather: a
    // ring whose outer vertices are transparent, so the edge fades over a pixel like a
    // multisampled one, at the cost of a few triangles instead of four samples per pixel.

    Vector2[] _outline = new Vector2[128];

    void DrawDisc(Vector2 centre, float r, EColor col)
    {
        if (r <= 0f) return;
        int n = Math.Clamp((int)(r * 0.8f), 12, 96);
        var pts = Outline(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * (2f * MathF.PI / n);
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Stats.Fill(MathF.PI * r * r);
        DrawConvex(pts, col);
    }

    void DrawSegment(Vector2 a, Vector2 b, float width, EColor col)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || width <= 0f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width / 2f);
        var pts = Outline(4);
        pts[0] = a + n; pts[1] = b + n; pts[2] = b - n; pts[3] = a - n;
        Stats.Fill(len * width);
        DrawConvex(pts, col);
    }

    /// <summary>The box behind a text, its corners rounded by a quarter of its shorter side.</summary>
    void DrawRoundedBox(float x, float y, float w, float h, EColor col)
    {
        if (w <= 0f || h <= 0f) return;
        float r = MathF.Min(w, h) / 4f;
        const int perCorner = 6;
        var pts = Outline(4 * (perCorner + 1));
        int k = 0;
        // Corner centres clockwise on screen from the top left; each arc turns a quarter.
        Span<Vector2> centres = stackalloc Vector2[] { new(x + r, y + r), new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r) };
        for (int c = 0; c < 4; c++)
            for (int i = 0; i <= perCorner; i++)
            {
                float a = MathF.PI + c * (MathF.PI / 2f) + i * (MathF.PI / 2f / perCorner);
                pts[k++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        Stats.Fill(w * h);
        DrawConvex(pts[..k], col);
    }

    Span<Vector2> Outline(int n)
    {
        if (_outline.Length < n) _outline = new Vector2[Math.Max(n, _outline.Length * 2)];
        return _outline.AsSpan(0, n);
    }

    /// <summary>A convex outline (either winding), filled, its edge feathered over one pixel.</summary>
    void DrawConvex(Span<Vector2> pts, EColor col)
    {
        int n = pts.Length;
        if (n < 3) return;
        var centre = Vector2.Zero;
        foreach (var p in pts) centre += p;
        centre /= n;
        var clear = col.WithAlpha(0f);
        Pipe(_shade == Shade.Plain || IsFlat, true);
        Bind(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[i];
            var p1 = pts[(i + 1) % n];
            var (in0, out0) = Feather(pts, i, centre);
            var (in1, out1) = Feather(pts, (i + 1) % n, centre);
            Rlgl.CheckRenderBatchLimit(9);
            Vertex(centre, 0f, 0f, col); Vertex(in0, 0f, 0f, col); Vertex(in1, 0f, 0f, col);
            Vertex(in0, 0f, 0f, col); Vertex(out0, 0f, 0f, clear); Vertex(out1, 0f, 0f, clear);
            Vertex(in0, 0f, 0f, col); Vertex(out1, 0f, 0f, clear); Vertex(in1, 0f, 0f, col);
        }
        Rlgl.End();
    }

    /// <summary>A vertex moved half a pixel in and half a pixel out along its outward normal.</summary>
    static (Vector2 inner, Vector2 outer) Feather(ReadOnlySpan<Vector2> pts, int i, Vector2 centre)
    {
        int n = pts.Length;
        var p = pts[i];
        var e0 = p - pts[(i + n - 1) % n];
        var e1 = pts[(i + 1) % n] - p;
        var normal = new Vector2(-e0.Y, e0.X) / MathF.Max(1e-6f, e0.Length()) + new Vector2(-e1.Y, e1.X) / MathF.Max(1e-6f, e1.Length());
        if (normal.LengthSquared() < 1e-8f) normal = p - centre;
        normal = Vector2.Normalize(normal);
        if (Vector2.Dot(normal, p - centre) < 0f) normal = -normal;
        // Never pull a vertex past the centre of a shape smaller than a pixel.
        float inset = MathF.Min(0.5f, (p - centre).Length());
        return (p - normal * inset, p + normal * 0.5f);
    }

    static void Vertex(Vector2 p, float u, float v, EColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawLines(DrawList list, in DrawCommand c)
    {
        var pts = list.Points.Slice(c.PointStart, c.PointCount);
        float w = c.Size.X;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            DrawSegment(pts[i], pts[i + 1], w, c.Color);
            // Round joints so thick strips have no notches.
            if (w > 3f && i > 0) DrawDisc(pts[i], w / 2f, c.Color);
        }
    }

    uint TextureOf(Sprite? sprite)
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
    /// <see cref="Draw"/> uploads what it painted.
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
    void PrepareTextures(DrawList list)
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
        Stats.Painted(sprites.Count, clock.Elapsed.TotalMilliseconds);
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
            float solid = SolidFrom(px, root.TextureWidth, root.TextureHeight);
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

    // ---- small pictures share pages ---------------------------------------------------------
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
    static Vector4 OnPage(Vector4 uv, Vector4 rect)
        => new(rect.X + uv.X * rect.Z, rect.Y + uv.Y * rect.W, rect.X + uv.Z * rect.Z, rect.Y + uv.W * rect.W);

    static bool Plain(Vector4 uv) => MathF.Min(uv.X, uv.Z) >= 0f && MathF.Max(uv.X, uv.Z) <= 1f && MathF.Min(uv.Y, uv.W) >= 0f && MathF.Max(uv.Y, uv.W) <= 1f;

    /// <summary>The texture of a picture that must repeat or take its own coordinates: one of its own, painted again if it was shared.</summary>
    uint OwnTexture(Sprite sprite)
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

    // ---- text ------------------------------------------------------------------------------

    void DrawText(in DrawCommand c)
    {
        var text = c.TextSpan;
        float size = c.FontSize;
        var font = FontFor(c.Bold, size, text);
        float spacing = size * 0.02f, lineH = size * LineHeight;
        var col = c.Color;
        if (c.HasCornerColors)
            col = c.Color * new EColor(
                (c.Corners.TopLeft.R + c.Corners.TopRight.R + c.Corners.BottomLeft.R + c.Corners.BottomRight.R) / 4f,
                (c.Corners.TopLeft.G + c.Corners.TopRight.G + c.Corners.BottomLeft.G + c.Corners.BottomRight.G) / 4f,
                (c.Corners.TopLeft.B + c.Corners.TopRight.B + c.Corners.BottomLeft.B + c.Corners.BottomRight.B) / 4f,
                (c.Corners.TopLeft.A + c.Corners.TopRight.A + c.Corners.BottomLeft.A + c.Corners.BottomRight.A) / 4f);

        if (c.Shrink && !c.Wrap && c.Size.X > 0f)
        {
            // Widths scale with the size, so one measure at the asked size says how much smaller it must be.
            int n = BreakLines(font, text, size, spacing, 0f);
            float widest = 0f;
            for (int line = 0; line < n; line++)
                widest = MathF.Max(widest, Measure(font, text, _lineStart[line], _lineLength[line], size, spacing));
            if (widest > c.Size.X)
            {
                size = MathF.Max(1f, size * c.Size.X / widest);
                font = FontFor(c.Bold, size, text);
                spacing = size * 0.02f;
                lineH = size * LineHeight;
            }
        }

        float maxWidth = c.Wrap ? c.Size.X : 0f;
        int lines = BreakLines(font, text, size, spacing, maxWidth);
        float totalH = lines * lineH - (lineH - size);
        int h = (int)c.Alignment % 3, v = (int)c.Alignment / 3;
        float top = v == 0 ? 0f : v == 1 ? (c.Size.Y - totalH) / 2f : c.Size.Y - totalH;
        var rectTl = -c.Pivot * c.Size;
        float r = c.Rotation * Angles.DegToRad;
        var ex = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ey = new Vector2(-ex.Y, ex.X);

        if (c.Background.A > 0f)
        {
            float widest = 0f;
            for (int line = 0; line < lines; line++)
                widest = MathF.Max(widest, Measure(font, text, _lineStart[line], _lineLength[line], size, spacing));
            float left = h == 0 ? 0f : h == 1 ? (c.Size.X - widest) / 2f : c.Size.X - widest;
            float padX = size * 0.6f, padY = size * 0.35f;
            var bgTl = c.Position + rectTl + new Vector2(left - padX, top - padY);
            DrawRoundedBox(bgTl.X, bgTl.Y, widest + 2 * padX, totalH + 2 * padY, c.Background);
        }

        float lastX = 0f, lastW = 0f, lastY = top;
        for (int line = 0; line < lines; line++)
        {
            int len = _lineLength[line];
            float w = Measure(font, text, _lineStart[line], len, size, spacing);
            float x = h == 0 ? 0f : h == 1 ? (c.Size.X - w) / 2f : c.Size.X - w;
            float y = top + line * lineH;
            if (len > 0)
            {
                var local = rectTl + new Vector2(x, y);
                Pipe(PictureShade(col, 0f), true);
                if (font.Texture.Id != _lastTexture) Stats.Call();
                _lastTexture = font.Texture.Id;
                fixed (byte* p = _utf8)
                {
                    // The rim: the line drawn under itself in the rim's colour, pushed out eight ways.
                    if (c.Outline.A > 0f)
                        for (int k = 0; k < 8; k++)
                        {
                            float a = k * MathF.PI / 4f;
                            var at = c.Position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * c.OutlineWidth;
                            Raylib.DrawTextPro(font, (sbyte*)p, at, -local, c.Rotation, size, spacing, ToRl(c.Outline));
                        }
                    Raylib.DrawTextPro(font, (sbyte*)p, c.Position, -local, c.Rotation, size, spacing, ToRl(col));
                }
                Stats.Fill(w * size);
            }
            lastX = x; lastW = w; lastY = y;
        }

        if (c.Caret)
        {
            var a = rectTl + new Vector2(lastX + lastW + size * 0.08f, lastY + size * 0.1f);
            var b = a + new Vector2(0f, size * 0.85f);
            DrawSegment(c.Position + ex * a.X + ey * a.Y, c.Position + ex * b.X + ey * b.Y, MathF.Max(1f, size * 0.07f), col);
        }
    }

    int[] _lineStart = new int[16], _lineLength = new int[16];
    int _lineCount;

    /// <summary>
    /// Splits the text at its line breaks and, when <paramref name="maxWidth"/> is positive, at
    /// the last space that keeps each line inside it (a single word too long stays whole).
    /// Fills the line tables and returns the number of lines.
    /// </summary>
    int BreakLines(Font font, ReadOnlySpan<char> text, float size, float spacing, float maxWidth)
    {
        _lineCount = 0;
        int s = 0;
        while (true)
        {
            int nl = text[s..].IndexOf('\n');
            if (nl >= 0) nl += s;
            int hardEnd = nl < 0 ? text.Length : nl;
            if (maxWidth <= 0f || hardEnd == s || Measure(font, text, s, hardEnd - s, size, spacing) <= maxWidth)
                AddLine(s, hardEnd - s);
            else
            {
                int ls = s;
                while (ls < hardEnd)
                {
                    int fit = -1, e = ls;
                    while (e <= hardEnd)
                    {
                        int sp = text[e..hardEnd].IndexOf(' ');
                        if (sp >= 0) sp += e;
                        int wordEnd = sp < 0 ? hardEnd : sp;
                        if (Measure(font, text, ls, wordEnd - ls, size, spacing) > maxWidth) break;
                        fit = wordEnd;
                        if (sp < 0) break;
                        e = sp + 1;
                    }
                    if (fit <= ls)
                    {
                        int sp = text[ls..hardEnd].IndexOf(' ');
                        if (sp >= 0) sp += ls;
                        fit = sp < 0 ? hardEnd : Math.Max(sp, ls + 1);
                    }
                    AddLine(ls, fit - ls);
                    ls = fit;
                    while (ls < hardEnd && text[ls] == ' ') ls++;
                }
            }
            if (nl < 0) break;
            s = nl + 1;
        }
        if (_lineCount == 0) AddLine(0, 0);
        return _lineCount;
    }

    void AddLine(int start, int length)
    {
        if (_lineCount == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lineCount * 2);
            Array.Resize(ref _lineLength, _lineCount * 2);
        }
        _lineStart[_lineCount] = start;
        _lineLength[_lineCount++] = length;
    }

    /// <summary>Encodes text[start..start+len] into the reusable buffer and measures it.</summary>
    float Measure(Font font, ReadOnlySpan<char> text, int start, int len, float size, float spacing)
    {
        int need = Encoding.UTF8.GetMaxByteCount(len) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text.Slice(start, len), _utf8);
        _utf8[n] = 0;
        if (n == 0) return 0f;
        fixed (byte* p = _utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
    }

    static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        foreach (var p in _pages) Raylib.UnloadTexture(p.texture);
        _pages.Clear();
        _shared.Clear();
        foreach (var f in _owned) Raylib.UnloadFont(f);
        _owned.Clear();
    }
}
