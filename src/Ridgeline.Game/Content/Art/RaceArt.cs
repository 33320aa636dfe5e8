using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Content.Art;

/// <summary>
/// Procedural pictures of the race screen: control buttons, HUD panels, racer icons. Each is made
/// once for the process, on first use: a picture depends on nothing but its recipe.
/// </summary>
public static class RaceArt
{
    public static readonly Color Ink = Color.FromBytes(22, 26, 34);
    public static readonly Color Amber = Color.FromBytes(255, 176, 32);
    public static readonly Color Paper = Color.FromBytes(246, 242, 232);
    /// <summary>The dark panel's face.</summary>
    public static readonly Color PanelFill = Color.FromBytes(18, 22, 30);

    /// <summary>A white speech-bubble disc the racer's icon sits in (the disc's centre is 62 of its 110 pixels up).</summary>
    public static Sprite IconBubble => _bubble.Value;
    static readonly Lazy<Sprite> _bubble = new(() => new Sprite("race_bubble", 96, 110, () =>
    {
        var c = new PixelCanvas(96, 110);
        c.FillPolygon(new[] { new Vector2(36, 84), new Vector2(60, 84), new Vector2(48, 108) }, Color.White);
        c.FillCircle(48, 48, 46, Color.White);
        c.FillCircle(48, 48, 40, Amber);
        return c.Pixels;
    })
    { Pivot = new Vector2(0.5f, 0f) });

    /// <summary>
    /// A rounded dark panel drawn at its own size, so its corners stay round at any size. The dark
    /// one is opaque: text on a panel is read against the panel, not against what lies behind it.
    /// </summary>
    public static Sprite Panel(int width, int height, int style = 0)
    {
        var name = $"race_panel_{width}x{height}_{style}";
        return SpriteCache.GetOrAdd(name, () =>
        {
            var fill = style switch
            {
                1 => Amber,
                2 => Color.FromBytes(60, 180, 90),
                3 => Color.FromBytes(235, 238, 242),
                _ => PanelFill,
            };
            var border = style == 0 ? Color.FromBytes(255, 255, 255, 70) : Color.FromBytes(0, 0, 0, 90);
            return new Sprite(name, width, height,
                              () => ProceduralArt.RoundedRect(width, height, MathF.Min(18f, height / 2.2f), fill, 3f, border));
        });
    }

    /// <summary>A round button face.</summary>
    public static Sprite RoundButton => _round.Value;
    static readonly Lazy<Sprite> _round = new(() => new Sprite("race_round", 128, 128, () =>
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 62, Color.FromBytes(255, 255, 255, 70));
        c.FillCircle(64, 64, 56, Color.FromBytes(20, 24, 32, 170));
        return c.Pixels;
    }));

    /// <summary>A gold coin with a darker rim and a stamped centre.</summary>
    public static Sprite Coin => _coin.Value;
    static readonly Lazy<Sprite> _coin = new(() => new Sprite("race_coin", 64, 64, () =>
    {
        var c = new PixelCanvas(64, 64);
        c.FillCircle(32, 32, 30, Color.FromBytes(196, 128, 16));
        c.FillCircle(32, 32, 25, Color.FromBytes(255, 200, 48));
        c.FillCircle(32, 32, 14, Color.FromBytes(236, 168, 30));
        return c.Pixels;
    }));

    public static Sprite PauseIcon => _pause.Value;
    static readonly Lazy<Sprite> _pause = new(() => new Sprite("race_pause", 64, 64, () =>
    {
        var c = new PixelCanvas(64, 64);
        c.FillCircle(32, 32, 30, Color.FromBytes(20, 24, 32, 200));
        c.FillRoundedRect(20, 17, 8, 30, 2, Color.White);
        c.FillRoundedRect(36, 17, 8, 30, 2, Color.White);
        return c.Pixels;
    }));

    public static Sprite StuntIcon => _stunt.Value;
    static readonly Lazy<Sprite> _stunt = new(() => new Sprite("race_stunt", 128, 128, () =>
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 62, Color.FromBytes(255, 255, 255, 120));
        c.FillCircle(64, 64, 56, Amber);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 40f : 17f;
            star[i] = new Vector2(64 + MathF.Cos(a) * r, 66 + MathF.Sin(a) * r);
        }
        c.FillPolygon(star, Color.White);
        return c.Pixels;
    }));

    /// <summary>The throttle: a wide pedal with a forward chevron.</summary>
    public static Sprite Forward => _forward.Value;
    static readonly Lazy<Sprite> _forward = new(() => Pedal("race_forward", Color.FromBytes(60, 200, 90), true));
    /// <summary>The brake: the same pedal, red, pointing back.</summary>
    public static Sprite Backward => _backward.Value;
    static readonly Lazy<Sprite> _backward = new(() => Pedal("race_backward", Color.FromBytes(230, 70, 60), false));
    /// <summary>Leaning back lifts the front wheel: the bike turns counter-clockwise.</summary>
    public static Sprite LeanLeft => _leanLeft.Value;
    static readonly Lazy<Sprite> _leanLeft = new(() => Lean("race_lean_left", counterClockwise: true));
    /// <summary>Leaning forward lowers the front wheel: the bike turns clockwise.</summary>
    public static Sprite LeanRight => _leanRight.Value;
    static readonly Lazy<Sprite> _leanRight = new(() => Lean("race_lean_right", counterClockwise: false));

    static Sprite Pedal(string name, Color tint, bool forward) => new(name, 160, 160, () =>
    {
        var c = new PixelCanvas(160, 160);
        c.FillRoundedRect(6, 6, 148, 148, 34, Color.FromBytes(255, 255, 255, 90));
        c.FillRoundedRect(12, 12, 136, 136, 30, Color.FromBytes(18, 22, 30, 185));
        c.FillRoundedRect(20, 20, 120, 120, 24, tint.WithAlpha(0.9f));
        float s = forward ? 1f : -1f;
        for (int k = 0; k < 2; k++)
        {
            float ox = 80 + s * (k * 26 - 12);
            var chevron = new[]
            {
                new Vector2(ox - s * 18, 44), new Vector2(ox + s * 10, 80), new Vector2(ox - s * 18, 116),
                new Vector2(ox - s * 4, 116), new Vector2(ox + s * 24, 80), new Vector2(ox - s * 4, 44),
            };
            c.FillPolygon(chevron, Color.White);
        }
        return c.Pixels;
    });

    // A curved arrow over a small bike, running the way the bike turns: it starts low on one
    // side and ends, with its head, at the top of the other (rows count down the picture).
    static Sprite Lean(string name, bool counterClockwise) => new(name, 160, 160, () =>
    {
        var c = new PixelCanvas(160, 160);
        c.FillCircle(80, 80, 76, Color.FromBytes(255, 255, 255, 90));
        c.FillCircle(80, 80, 70, Color.FromBytes(18, 22, 30, 185));
        float dir = counterClockwise ? 1f : -1f;
        Vector2 prev = default;
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * (1.15f - 0.8f * i / 24f);
            var p = new Vector2(80 + MathF.Cos(a) * 44 * -dir, 86 - MathF.Sin(a) * 44);
            if (i > 0) c.DrawLine(prev, p, 12, Color.White);
            prev = p;
        }
        // arrow head at the end of the arc
        var tip = prev;
        c.FillPolygon(new[] { tip + new Vector2(dir * 14, 6), tip + new Vector2(-dir * 10, -18), tip + new Vector2(-dir * 10, 22) }, Color.White);
        c.FillCircle(58, 108, 10, Amber);
        c.FillCircle(102, 108, 10, Amber);
        c.DrawLine(new Vector2(58, 108), new Vector2(102, 108), 6, Amber);
        return c.Pixels;
    });

    /// <summary>Dark edges for full-screen overlays: darker towards the corners, described by its stops so it can be shaded as rings.</summary>
    public static Sprite Vignette => _vignette.Value;
    static readonly Lazy<Sprite> _vignette = new(() => MakeVignette());

    static Sprite MakeVignette()
    {
        var shade = new Color(0.03f, 0.04f, 0.06f);
        var stops = GradientStop.Fit(d => shade.WithAlpha(0.55f + 0.35f * MathF.Min(1f, d) * MathF.Min(1f, d)), 1f, 0.75f / 255f);
        return new Sprite("race_vignette", 64, 64, () => ThemeArt.PaintRadial(64, stops)) { RadialGradient = stops };
    }

    /// <summary>Ten racer icons: helmets in distinct colours (index 9 is the player's).</summary>
    public static Sprite[] RacerIcons => _icons.Value;
    static readonly Lazy<Sprite[]> _icons = new(() => MakeIcons());

    /// <summary>The window's icon: the player's own helmet.</summary>
    public static Sprite WindowIcon => RacerIcons[9];

    static Sprite[] MakeIcons()
    {
        var colours = new[]
        {
            Color.FromBytes(220, 60, 50), Color.FromBytes(50, 120, 220), Color.FromBytes(60, 170, 80), Color.FromBytes(160, 70, 190),
            Color.FromBytes(240, 150, 30), Color.FromBytes(40, 180, 190), Color.FromBytes(200, 200, 60), Color.FromBytes(230, 100, 160),
            Color.FromBytes(120, 120, 130), Color.FromBytes(255, 190, 20),
        };
        var icons = new Sprite[colours.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var col = colours[i];
            icons[i] = new Sprite("racer_icon_" + i, 64, 64, () =>
            {
                var c = new PixelCanvas(64, 64);
                c.FillCircle(32, 32, 31, Color.White);
                c.FillCircle(32, 32, 27, Color.FromBytes(30, 34, 44));
                c.FillCircle(30, 30, 17, col);
                c.FillPolygon(new[] { new Vector2(30, 22), new Vector2(52, 26), new Vector2(50, 40), new Vector2(34, 40) }, Ink);
                c.FillPolygon(new[] { new Vector2(14, 22), new Vector2(44, 16), new Vector2(46, 20), new Vector2(16, 27) }, Color.White);
                return c.Pixels;
            });
        }
        return icons;
    }
}
