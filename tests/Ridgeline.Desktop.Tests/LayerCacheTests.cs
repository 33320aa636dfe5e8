using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests;

/// <summary>
/// Which still layers the window keeps in a texture and when it draws them again, and where a
/// kept layer is shown: what the renderer asks before it touches the window library.
/// </summary>
public sealed class LayerCacheTests
{
    /// <summary>A page: a full picture behind, a pulsing PLAY, and a row of labelled buttons over it.</summary>
    public sealed class Page : IDisposable
    {
        public readonly Runtime Rt = new() { BuildsDrawList = true };
        public readonly SceneObject Play;
        public readonly List<Text> Labels = new();

        public Page()
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            // a picture, as a menu's backdrop is
            Element(canvas.Transform, "Backdrop", Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>().Sprite =
                new Sprite("backdrop", 64, 36, () => ProceduralArt.Solid(64, 36, Color.White));
            Play = Element(canvas.Transform, "Play", new Vector2(0, 200), new Vector2(340, 110));
            Play.AddComponent<Image>();
            for (int i = 0; i < 8; i++)
            {
                var b = Element(canvas.Transform, $"Button{i}", new Vector2(-560 + 160 * i, -300), new Vector2(140, 50));
                b.AddComponent<Image>();
                var label = Element(b.Transform, "Label", Vector2.Zero, new Vector2(130, 40)).AddComponent<Text>();
                label.text = $"ITEM {i}";
                label.FontSize = 20;
                Labels.Add(label);
            }
            Rt.Input.Feed.SetScreen(1280, 720);
            Tween.ScaleFrom(Play, Vector3.One, new Vector3(1.06f, 1.06f, 1f), 0.7f).SetLoop(LoopType.PingPong);
        }

        static SceneObject Element(Transform parent, string name, Vector2 position, Vector2 size)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<UiRect>().Size = size;
            o.Transform.LocalPosition = new Vector3(position, 0f);
            return o;
        }

        public DrawList Frame()
        {
            Rt.Frame(1f / 60f);
            return Rt.Draw;
        }

        /// <summary>The runs of still passes of the last frame, as the renderer walks them.</summary>
        public List<(int first, int end)> Layers()
        {
            var passes = Rt.Draw.Passes;
            var layers = new List<(int, int)>();
            for (int p = 0; p < passes.Length; p++)
            {
                if (!passes[p].Still) continue;
                int end = p + 1;
                while (end < passes.Length && passes[end].Still) end++;
                layers.Add((p, end));
                p = end - 1;
            }
            return layers;
        }

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>Plans every still layer of the frame, as the renderer does, and keeps what it is told to redraw.</summary>
    static LayerUse[] Plan(LayerCache cache, Page page)
    {
        cache.BeginFrame();
        var layers = page.Layers();
        var uses = new LayerUse[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            var (first, end) = layers[i];
            uses[i] = cache.Plan(i, page.Rt.Draw, first, end);
            if (uses[i] == LayerUse.Redraw) cache.Kept(i, page.Rt.Draw, first, end);
        }
        return uses;
    }

    [Fact]
    public void A_layer_is_drawn_into_its_texture_once_it_stands_still_and_shown_from_there_while_the_pulse_goes_on()
    {
        using var page = new Page();
        var cache = new LayerCache();
        for (int i = 0; i < 12; i++) page.Frame();
        // the backdrop under PLAY, the buttons over it
        Assert.Equal(2, page.Layers().Count);
        Assert.Equal(new[] { LayerUse.Direct, LayerUse.Direct }, Plan(cache, page));
        page.Frame();
        Assert.Equal(new[] { LayerUse.Redraw, LayerUse.Redraw }, Plan(cache, page));
        for (int i = 0; i < 60; i++)
        {
            page.Frame();
            Assert.Equal(new[] { LayerUse.Reuse, LayerUse.Reuse }, Plan(cache, page));
        }
    }

    public static TheoryData<string, Action<Page>> Changes => new()
    {
        { "a label changes", p => p.Labels[3].text = "ITEM 33" },
        { "the window is resized", p => p.Rt.Input.Feed.SetScreen(1024, 768) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_straight_away_and_kept_again_once_it_settles(string what, Action<Page> change)
    {
        using var page = new Page();
        var cache = new LayerCache();
        for (int i = 0; i < 3; i++)
        {
            page.Frame();
            Plan(cache, page);
        }
        change(page);
        page.Frame();
        var changed = Plan(cache, page);
        Assert.True(changed.Contains(LayerUse.Direct), what);
        page.Frame();
        Assert.DoesNotContain(LayerUse.Direct, Plan(cache, page));
        page.Frame();
        Assert.Equal(new[] { LayerUse.Reuse, LayerUse.Reuse }, Plan(cache, page));
    }

    [Fact]
    public void A_layer_that_changes_every_frame_is_never_kept_and_the_texture_it_had_is_given_back()
    {
        // a race's world: keeping it would pay for a texture on top of drawing it
        using var page = new Page();
        var cache = new LayerCache();
        for (int i = 0; i < 3; i++)
        {
            page.Frame();
            Plan(cache, page);
        }
        Assert.False(cache.Idle(1));
        for (int i = 0; i <= LayerCache.IdleFrames; i++)
        {
            page.Labels[0].text = $"00:{i:00}";
            page.Frame();
            Assert.Equal(LayerUse.Direct, Plan(cache, page)[1]);
        }
        Assert.True(cache.Idle(1));
        Assert.False(cache.Idle(0));
    }

    [Fact]
    public void A_kept_layer_over_others_is_shown_only_where_it_draws_in_rectangles_apart()
    {
        using var page = new Page();
        var cache = new LayerCache();
        page.Frame();
        Plan(cache, page);
        page.Frame();
        Plan(cache, page);
        var window = new RectF(0, 0, 1280, 720);
        // the first layer is the base: the whole window
        Assert.Equal(new[] { window }, cache.Shown(0).ToArray());
        var shown = cache.Shown(1).ToArray();
        float area = 0f;
        for (int i = 0; i < shown.Length; i++)
        {
            area += shown[i].Width * shown[i].Height;
            for (int j = i + 1; j < shown.Length; j++)
                Assert.False(shown[i].Overlaps(shown[j].X + 0.5f, shown[j].Y + 0.5f, shown[j].XMax - 0.5f, shown[j].YMax - 0.5f), $"{shown[i]} and {shown[j]} overlap");
        }
        Assert.True(area < window.Width * window.Height / 3f, $"the buttons are shown through {area} pixels");
        // every pixel any of the layer's commands touches is inside
        var list = page.Rt.Draw;
        var (first, end) = page.Layers()[1];
        for (int p = first; p < end; p++)
            for (int i = list.Passes[p].First; i < list.Passes[p].First + list.Passes[p].Count; i++)
            {
                var b = LayerShape.Bounds(list, in list.Commands[i], window);
                Assert.True(shown.Any(r => r.X <= b.X && r.Y <= b.Y && r.XMax >= b.XMax && r.YMax >= b.YMax), $"{list.Commands[i].Source?.Name} at {b} is not shown");
            }
    }

    [Fact]
    public void A_layer_of_plain_colours_is_left_direct()
    {
        // a clear or a flat panel costs no more to draw than a texture does to show
        using var rt = new Runtime { BuildsDrawList = true };
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Backdrop", canvas.Transform);
        o.AddComponent<UiRect>().Size = new Vector2(1280, 720);
        o.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.15f, 1f);
        rt.Input.Feed.SetScreen(1280, 720);
        rt.Frame(1f / 60f);
        Assert.False(LayerCache.WorthKeeping(rt.Draw, 0, rt.Draw.Passes.Length));
        o.GetComponent<Image>()!.Sprite = new Sprite("backdrop", 64, 36, () => ProceduralArt.Solid(64, 36, Color.White));
        rt.Frame(1f / 60f);
        Assert.True(LayerCache.WorthKeeping(rt.Draw, 0, rt.Draw.Passes.Length));
    }

    public static TheoryData<string, TextAnchor, bool, float> Texts => new()
    {
        // a line longer than its box runs past it, centred or to one side
        { "WWWWWWWWWWWWWWWWWWWW", TextAnchor.MiddleCenter, false, 40f },
        { "WWWWWWWWWWWWWWWWWWWW", TextAnchor.MiddleLeft, false, 40f },
        { "WWWWWWWWWWWWWWWWWWWW", TextAnchor.MiddleRight, false, 40f },
        // wrapped lines run down past a short box
        { "ONE TWO THREE FOUR FIVE SIX SEVEN EIGHT", TextAnchor.UpperLeft, true, 30f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_is_given_room_for_letters_that_run_past_its_box(string text, TextAnchor anchor, bool wrap, float size)
    {
        var c = new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = new Vector2(640, 360),
            Size = new Vector2(100, 20),
            Pivot = new Vector2(0.5f, 0.5f),
            FontSize = size,
            Alignment = anchor,
            Wrap = wrap,
        };
        c.Text = text;
        using var rt = new Runtime();
        var b = LayerShape.Bounds(rt.Draw, in c, new RectF(0, 0, 1280, 720));
        // no letter is wider or a line taller than the font's size (with its line gap)
        int h = (int)anchor % 3;
        float lineWidth = wrap ? 100f : text.Length * size * 0.8f;
        float left = h == 0 ? 590f : h == 1 ? 640f - lineWidth / 2f : 690f - lineWidth;
        Assert.True(b.X <= left && b.XMax >= left + lineWidth, $"{b} misses the line from {left} to {left + lineWidth}");
        float lines = wrap ? 5f : 1f;
        Assert.True(b.YMax - b.Y >= lines * size, $"{b} is too short for {lines} lines");
    }
}
