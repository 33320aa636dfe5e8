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

    public RaylibRenderer()
    {
        _pipes = new RenderPipes(Stats);
        _pages = new TexturePages(Stats);
        _cover = new Occlusion(_pages);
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
        _pipes.Begin();
        // Commands are in framebuffer pixels: drop the window library's high-DPI scaling, which
        // would blow the picture (and its text) up from window units instead.
        Rlgl.LoadIdentity();
        float pixelScale = RaylibInput.PixelScale;
        // Commands come in either winding; the engine does not care which way triangles turn.
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        _cover.Find(list);
        var passes = list.Passes;
        // A frame whose first pass paints the whole window opaque (a race's sky) needs no clear: a
        // software renderer fills every pixel for it, and the depth buffer, unused here, pixel by pixel.
        if (!_cover.CoversWindow(list)) Raylib.ClearBackground(RColor.Black);
        for (int p = 0; p < passes.Length; p++)
        {
            ref readonly var pass = ref passes[p];
            bool clip = pass.Kind == DrawPassKind.World || pass.Clip;
            var v = pass.Viewport;
            // The scissor is given in window units, like everything the window library is told.
            if (clip) Raylib.BeginScissorMode((int)(v.X / pixelScale), (int)(v.Y / pixelScale),
                                              (int)MathF.Ceiling(v.Width / pixelScale), (int)MathF.Ceiling(v.Height / pixelScale));
            if (clip) Stats.Flush();
            if (pass.Clear && _cover.PassCover(p) > v.Y)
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
            for (int i = pass.First, end = pass.First + pass.Count; i < end; i++)
            {
                float coverY = _cover.CoverOf(i);
                if (Occlusion.Visible(list, in commands[i], coverY)) DrawCommand(list, in commands[i], v, coverY);
            }
            if (clip)
            {
                Raylib.EndScissorMode();
                Stats.Flush();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Stats.Flush();
        _pipes.End();
        Rlgl.EnableBackfaceCulling();
        Stats.EndFrame();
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
        _pages.Dispose();
        _fonts.Dispose();
    }
}
