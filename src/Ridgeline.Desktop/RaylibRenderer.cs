using Raylib_cs;
using Ridgeline.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// Paints the engine's draw list with the window library. Commands arrive in window pixels,
/// so this only walks the passes and hands each command to the part that draws its kind:
/// <see cref="Geometry"/> for quads, triangles and lines, <see cref="TextPainter"/> for text,
/// over the textures of <see cref="TexturePages"/>, skipping what <see cref="Occlusion"/> finds
/// covered, through the shaders of <see cref="RenderPipes"/>.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    readonly RenderPipes _pipes;
    readonly TexturePages _pages;
    readonly Occlusion _cover;
    readonly FeatheredShapes _feathered;
    readonly Geometry _geometry;
    readonly FontShelf _fonts;
    readonly TextPainter _text;
    readonly Occlusion _layerCover;
    readonly LayerCache _layers = new();
    readonly RenderTexture2D[] _targets = new RenderTexture2D[LayerCache.Slots];

    public RaylibRenderer()
    {
        _pipes = new RenderPipes(Stats);
        _pages = new TexturePages(Stats);
        _cover = new Occlusion(_pages);
        _layerCover = new Occlusion(_pages);
        _feathered = new FeatheredShapes(_pipes, Stats);
        _geometry = new Geometry(_pipes, _pages, _feathered, Stats);
        _fonts = new FontShelf(Stats);
        _text = new TextPainter(_fonts, _pipes, _feathered, Stats);
    }

    /// <summary>What the frames drawn so far cost: draw calls and pixels filled.</summary>
    public DrawStats Stats { get; } = new();

    public void Draw(DrawList list)
    {
        _pages.Prepare(list);
        Stats.BeginFrame(list.ScreenWidth, list.ScreenHeight);
        _layers.BeginFrame();
        _pipes.Begin();
        // Commands are in framebuffer pixels: drop the window library's high-DPI scaling, which
        // would blow the picture (and its text) up from window units instead.
        Rlgl.LoadIdentity();
        // Commands come in either winding; the engine does not care which way triangles turn.
        Rlgl.DisableBackfaceCulling();
        _cover.Find(list);
        var passes = list.Passes;
        // Runs of still passes are layers: each may be shown from the texture it was last drawn
        // into, and what moves is drawn over and between them every frame.
        int slot = 0;
        for (int p = 0; p < passes.Length;)
        {
            int end = p + 1;
            if (passes[p].Still)
                while (end < passes.Length && passes[end].Still) end++;
            var use = passes[p].Still ? _layers.Plan(slot, list, p, end) : LayerUse.Direct;
            if (passes[p].Still) slot++;
            if (use == LayerUse.Direct)
            {
                // A frame whose first pass paints the whole window opaque (a race's sky) needs no clear: a
                // software renderer fills every pixel for it, and the depth buffer, unused here, pixel by pixel.
                if (p == 0 && !_cover.CoversWindow(list)) Raylib.ClearBackground(RColor.Black);
                DrawPasses(list, p, end, _cover, RaylibInput.PixelScale);
            }
            else
            {
                // What later opaque passes hide of it (a page over the whole window) is not shown.
                float hidden = _cover.LaterCover(end - 1);
                if (hidden > 0f)
                {
                    if (use == LayerUse.Redraw) Keep(slot - 1, list, p, end);
                    Show(slot - 1, opaque: p == 0, hidden);
                }
            }
            p = end;
        }
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        _pipes.End();
        Rlgl.EnableBackfaceCulling();
        Stats.EndFrame();
        for (int i = 0; i < LayerCache.Slots; i++)
        {
            if (!_layers.Idle(i)) continue;
            Raylib.UnloadRenderTexture(_targets[i]);
            _targets[i] = default;
            _layers.Released(i);
        }
    }

    void DrawPasses(DrawList list, int first, int end, Occlusion cover, float pixelScale)
    {
        var commands = list.Commands;
        var passes = list.Passes;
        for (int p = first; p < end; p++)
        {
            ref readonly var pass = ref passes[p];
            bool clip = pass.Kind == DrawPassKind.World || pass.Clip;
            var v = pass.Viewport;
            // The scissor is given in window units, like everything the window library is told.
            if (clip) Raylib.BeginScissorMode((int)(v.X / pixelScale), (int)(v.Y / pixelScale),
                                              (int)MathF.Ceiling(v.Width / pixelScale), (int)MathF.Ceiling(v.Height / pixelScale));
            if (clip) Stats.Flush();
            if (pass.Clear && cover.PassCover(p) > v.Y)
            {
                if (clip)
                {
                    // Inside the scissor a clear is a plain memory fill, far cheaper than a quad.
                    Rlgl.DrawRenderBatchActive();
                    var cc = pass.ClearColor;
                    Rlgl.ClearColor(cc.R8, cc.G8, cc.B8, cc.A8);
                    Rlgl.ClearScreenBuffers();
                }
                else Raylib.DrawRectangleRec(new Rectangle(v.X, v.Y, v.Width, v.Height), RenderPipes.ToRl(pass.ClearColor));
                Stats.Fill(v.Width * v.Height);
            }
            for (int i = pass.First, n = pass.First + pass.Count; i < n; i++)
            {
                float coverY = cover.CoverOf(i);
                if (Occlusion.Visible(list, in commands[i], coverY)) DrawCommand(list, in commands[i], v, coverY);
            }
            if (clip)
            {
                Raylib.EndScissorMode();
                Stats.Flush();
            }
        }
    }

    // GL's blend factors and equation, as the window library passes them through.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Draws a layer into its slot's texture. The first layer is drawn as onto the window, over
    /// black. A later one starts clear and keeps its colours multiplied by their cover (each
    /// command's colour blends as it would on the window, its cover adds up on its own), so
    /// putting it over what is under it later gives the same picture as drawing it there.
    /// </summary>
    void Keep(int slot, DrawList list, int first, int end)
    {
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        if (_layers.NeedsTexture(slot, list))
        {
            if (_targets[slot].Id != 0) Raylib.UnloadRenderTexture(_targets[slot]);
            _targets[slot] = Raylib.LoadRenderTexture(list.ScreenWidth, list.ScreenHeight);
        }
        _layerCover.Find(list, first, end);
        bool opaque = first == 0;
        Raylib.BeginTextureMode(_targets[slot]);
        if (!opaque) Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        else if (!_layerCover.CoversWindow(list)) Raylib.ClearBackground(RColor.Black);
        if (!opaque)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        // The texture is in framebuffer pixels already: its scissor takes them unscaled.
        DrawPasses(list, first, end, _layerCover, 1f);
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        if (!opaque) Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        Rlgl.LoadIdentity();
        _layers.Kept(slot, list, first, end);
        Stats.Kept();
    }

    /// <summary>Puts a kept layer on the window above the row <paramref name="hiddenFrom"/>: the first as it is, later ones over what is there.</summary>
    void Show(int slot, bool opaque, float hiddenFrom)
    {
        var target = _targets[slot];
        float w = target.Texture.Width, h = target.Texture.Height;
        _pipes.Pipe(PipeShade.Plain, blend: !opaque);
        if (!opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        }
        _pipes.Count(target.Texture.Id);
        // Render textures are upside down: window rows y0 to y1 are the texture's rows h - y1 to h - y0.
        foreach (var shown in _layers.Shown(slot))
        {
            var r = shown.YMax <= hiddenFrom ? shown : new RectF(shown.X, shown.Y, shown.Width, MathF.Ceiling(hiddenFrom) - shown.Y);
            if (r.IsEmpty) continue;
            Raylib.DrawTexturePro(target.Texture, new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height), new Rectangle(r.X, r.Y, r.Width, r.Height),
                                  System.Numerics.Vector2.Zero, 0f, RColor.White);
            Stats.Fill(r.Width * r.Height);
        }
        if (!opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Stats.Flush();
    }

    void DrawCommand(DrawList list, in DrawCommand c, RectF view, float coverY)
    {
        if (Stats.Detailed) Stats.Tag = c.Sprite?.Root.Name ?? c.Kind.ToString();
        switch (c.Kind)
        {
            case DrawKind.Quad: _geometry.DrawQuad(c, view, coverY); break;
            case DrawKind.Circle: _feathered.DrawDisc(c.Position, c.Size.X / 2f, c.Color); break;
            case DrawKind.Triangles: _geometry.DrawTriangles(list, c, view); break;
            case DrawKind.LineStrip: _geometry.DrawLines(list, c); break;
            case DrawKind.Text: _text.DrawText(c); break;
        }
    }

    /// <summary>
    /// Starts painting the textures <paramref name="list"/> draws on the worker threads, biggest
    /// first. It needs no window, so it can run while the window is still being made; the next
    /// <see cref="Draw"/> uploads what it painted.
    /// </summary>
    public void Prepaint(DrawList list) => _pages.Prepaint(list);

    public void Dispose()
    {
        for (int i = 0; i < LayerCache.Slots; i++)
            if (_targets[i].Id != 0) Raylib.UnloadRenderTexture(_targets[i]);
        _pages.Dispose();
        _fonts.Dispose();
    }
}
