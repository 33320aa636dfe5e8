using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using EColor = Ridgeline.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Ridgeline.Desktop;

/// <summary>
/// The batch's pipe: which shader the vertices go through, whether they blend, and the texture
/// they sample. A software renderer pays per pixel for every step of its shader: the window
/// library's own samples a texture and multiplies by two colours, blended. Pictures are drawn with
/// a shader that multiplies by the vertex colour only, flat colour (a sky gradient, a big panel)
/// with one that samples nothing, and opaque rows without blending. Each change sends the batch.
/// </summary>
internal sealed unsafe class RenderPipes
{
    readonly DrawStats _stats;

    public RenderPipes(DrawStats stats) => _stats = stats;

    const string TexturedShader = "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nout vec4 finalColor;\n"
                                + "void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }\n";
    const string PlainShader = "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\n"
                             + "void main() { finalColor = texture(texture0, fragTexCoord); }\n";
    const string FlatShader = "#version 330\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    Shader _textured, _plainShade, _flatShade;
    bool _shadersTried, _blend = true;

    PipeShade _shade;

    /// <summary>What the current shader does per pixel.</summary>
    public PipeShade Current => _shade;

    public bool IsFlat => _shade == PipeShade.Flat;

    /// <summary>Sets the frame's first pipe: the textured shader, blended, no texture bound yet.</summary>
    public void Begin()
    {
        if (!_shadersTried)
        {
            _shadersTried = true;
            _textured = LoadShader(TexturedShader);
            _plainShade = LoadShader(PlainShader);
            _flatShade = LoadShader(FlatShader);
        }
        _lastTexture = uint.MaxValue;
        _shade = PipeShade.Textured;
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

    /// <summary>Leaves the window library's own shader and blending, as it expects them.</summary>
    public void End()
    {
        if (!_blend) Rlgl.EnableColorBlend();
        _blend = true;
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    /// <summary>Switches shader and blending, sending what is batched first when either changes.</summary>
    public void Pipe(bool flat, bool blend) => Pipe(flat ? PipeShade.Flat : PipeShade.Textured, blend);

    public void Pipe(PipeShade shade, bool blend)
    {
        if (shade == _shade && blend == _blend) return;
        Rlgl.DrawRenderBatchActive();
        _stats.Flush();
        if (shade != _shade)
        {
            var s = shade switch { PipeShade.Flat => _flatShade, PipeShade.Plain => _plainShade, _ => _textured };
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
    public PipeShade PictureShade(EColor tint, float area)
    {
        bool white = tint.R8 == 255 && tint.G8 == 255 && tint.B8 == 255 && tint.A8 == 255;
        if (area > _stats.WindowPixels / 20f) return white ? PipeShade.Plain : PipeShade.Textured;
        return _shade == PipeShade.Plain && white ? PipeShade.Plain : PipeShade.Textured;
    }

    /// <summary>Untextured shapes keep the current shader (a switch costs more than it saves on small ones) unless they are big.</summary>
    public void PipeForShape(float area)
    {
        if (area > _stats.WindowPixels / 20f || _shade == PipeShade.Plain) Pipe(true, true);
        else Pipe(IsFlat, true);
    }

    // The texture the last command drew with: a change is a new draw call in the batch.
    uint _lastTexture;

    /// <summary>Binds a texture for the next vertices.</summary>
    public void Bind(uint tex)
    {
        Count(tex);
        Rlgl.SetTexture(tex);
    }

    /// <summary>Counts a draw call when <paramref name="tex"/> is not the texture drawn with last (text binds its own).</summary>
    public void Count(uint tex)
    {
        if (tex != _lastTexture) _stats.Call();
        _lastTexture = tex;
    }

    /// <summary>One vertex of the current primitive.</summary>
    public static void Vertex(Vector2 p, float u, float v, EColor c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static RColor ToRl(EColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
