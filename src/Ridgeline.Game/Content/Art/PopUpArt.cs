using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Content.Art;

/// <summary>Pictures of the promotional pages: stars, badges and the backdrop, each made once for the process on first use.</summary>
public static class PopUpArt
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.75f);
    public static readonly Color Muted = Color.FromBytes(190, 200, 215);

    static readonly Dictionary<(int, int), Sprite> Panels = new();

    /// <summary>The pop-ups' panel: opaque, so the page under it does not show through the text.</summary>
    public static Sprite Panel(int width, int height)
    {
        lock (Panels)
        {
            if (Panels.TryGetValue((width, height), out var s)) return s;
            s = new Sprite($"popup_panel_{width}x{height}", width, height,
                           () => ProceduralArt.RoundedRect(width, height, 18f, Color.FromBytes(24, 28, 38), 3f, Color.FromBytes(120, 128, 146)));
            Panels[(width, height)] = s;
            return s;
        }
    }

    /// <summary>A white five-pointed star that images tint.</summary>
    public static Sprite Star => _star.Value;
    static readonly Lazy<Sprite> _star = new(() => new Sprite("promo_star", 128, 128, () => StarPixels(Color.White, 0f)));

    /// <summary>The empty star behind a lit one: a dim fill with a light rim.</summary>
    public static Sprite StarOutline => _starOutline.Value;
    static readonly Lazy<Sprite> _starOutline = new(() => new Sprite("promo_star_outline", 128, 128, () => StarPixels(Color.FromBytes(70, 76, 92), 6f)));

    /// <summary>A ribbon medal for the achievements page.</summary>
    public static Sprite Medal => _medal.Value;
    static readonly Lazy<Sprite> _medal = new(() => new Sprite("promo_medal", 64, 64, () =>
    {
        var c = new PixelCanvas(64, 64);
        c.FillPolygon(new[] { new Vector2(18, 0), new Vector2(30, 0), new Vector2(34, 30), new Vector2(22, 30) }, Color.FromBytes(200, 200, 200));
        c.FillPolygon(new[] { new Vector2(34, 0), new Vector2(46, 0), new Vector2(42, 30), new Vector2(30, 30) }, Color.FromBytes(170, 170, 170));
        c.FillCircle(32, 42, 20, Color.White);
        c.FillCircle(32, 42, 13, Color.FromBytes(225, 225, 225));
        return c.Pixels;
    }));

    static byte[] StarPixels(Color fill, float rim)
    {
        var c = new PixelCanvas(128, 128);
        if (rim > 0f) c.FillPolygon(StarPoints(64f, 64f, 62f, 26f), Color.FromBytes(150, 158, 176));
        c.FillPolygon(StarPoints(64f, 64f, 62f - rim, 26f - rim * 0.45f), fill);
        return c.Pixels;
    }

    /// <summary>Ten points round (cx, cy), alternating outer and inner radius, first point straight up (pixel rows run down).</summary>
    static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle) + 4f);
        }
        return pts;
    }
}
