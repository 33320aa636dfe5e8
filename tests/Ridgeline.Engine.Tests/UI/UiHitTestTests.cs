/*
 * Checks that UI elements are hit where they are drawn, across window sizes, anchors, nesting,
 * scale, rotation, stacking, deactivation and masks. A test builds a tree, steps DrawFrame so that
 * the draw list matches it, then probes HitTest at window points, often taken from the rectangle
 * that was drawn. Element offsets are design pixels with y pointing up, while window points have y
 * pointing down, so a negative y offset moves an element down the window. In the default 1280 x
 * 720 window one design pixel is one window pixel, which is why many tests use plain numbers.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

public sealed class UiHitTestTests
{
    // Window size, anchor preset, pivot, position, size (design pixels) -> expected window rectangle.
    public static TheoryData<int, int, UiAnchor, Vector2, Vector2, Vector2, Vector4> Layouts => new()
    {
        { 1280, 720, UiAnchor.TopLeft, new(0, 1), new(100, -50), new(200, 80), new(100, 50, 300, 130) },
        // Scaled by height: 1080 / 720 = 1.5.
        { 1920, 1080, UiAnchor.TopLeft, new(0, 1), new(100, -50), new(200, 80), new(150, 75, 450, 195) },
        // A wide window shows 2560 design pixels: right-anchored elements follow the right edge.
        { 2560, 720, UiAnchor.TopRight, new(1, 1), new(-20, -20), new(100, 100), new(2440, 20, 2540, 120) },
        { 1280, 720, UiAnchor.Center, new(0.5f, 0.5f), new(0, 0), new(200, 100), new(540, 310, 740, 410) },
        // 4:3 at 1440x1080: scale 1.5, visible design width 960, centre (480, 360) + (100, 50).
        { 1440, 1080, UiAnchor.Center, new(0.5f, 0.5f), new(100, 50), new(200, 100), new(720, 390, 1020, 540) },
        // Stretched with a 20-pixel margin all round.
        { 1280, 720, UiAnchor.Stretch, new(0.5f, 0.5f), new(0, 0), new(-40, -40), new(20, 20, 1260, 700) },
        { 1600, 720, UiAnchor.StretchBottom, new(0.5f, 0f), new(0, 10), new(0, 60), new(0, 650, 1600, 710) },
        // Narrower than 4:3: the canvas keeps 960 design pixels across (scale 0.75) and grows taller.
        { 720, 720, UiAnchor.TopRight, new(1f, 1f), new(-20, -20), new(200, 100), new(555, 15, 705, 90) },
        { 640, 960, UiAnchor.BottomLeft, new(0f, 0f), new(30, 60), new(300, 90), new(20, 860, 220, 920) },
    };

    /// <summary>
    /// The last layout traced: a 640 x 960 window has scale 640 / 960 = 2/3, so the offset (30, 60)
    /// becomes (20, 40) and the size (300, 90) becomes (200, 60). From the bottom-left corner that
    /// gives x 20..220 and a bottom edge at 960 - 40 = 920, with the top at 860.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_button_is_hit_exactly_inside_the_rectangle_it_is_drawn_at(
        int w, int h, UiAnchor anchor, Vector2 pivot, Vector2 pos, Vector2 size, Vector4 expected)
    {
        using var rt = new Runtime();
        // The size has to be fed before the frame that lays out and draws the button.
        rt.Input.Feed.SetScreen(w, h);
        var canvas = Canvas();
        var button = Button(canvas.Transform, "Play", pos, size, anchor, pivot);
        DrawFrame(rt);

        var (l, t, r, b) = DrawnRect(rt, button.Owner);
        // Two decimals are compared because scales such as 2/3 have no exact float value.
        Assert.Equal(expected.X, l, 2);
        Assert.Equal(expected.Y, t, 2);
        Assert.Equal(expected.Z, r, 2);
        Assert.Equal(expected.W, b, 2);
        // The probes use the measured rectangle, which ties the hit area to the drawing itself and
        // not just to the expected numbers.
        AssertHitInsideOnly(rt, button.Owner, l, t, r, b);
    }

    /// <summary>
    /// Probes the four corners and the centre from inside, and the middle of each side from
    /// outside. The rectangle must be upright and larger than a pixel each way. Nothing else that
    /// can be hit may lie beside it, since the outer points must return null and not merely another
    /// object.
    /// </summary>
    static void AssertHitInsideOnly(Runtime rt, SceneObject obj, float l, float t, float r, float b)
    {
        // Half a pixel keeps the probes off the edge itself, where rounding could decide the
        // result.
        const float e = 0.5f;
        foreach (var p in new[] { new Vector2(l + e, t + e), new Vector2(r - e, t + e), new Vector2(l + e, b - e), new Vector2(r - e, b - e), new Vector2((l + r) / 2, (t + b) / 2) })
            Assert.Same(obj, rt.Ui.HitTest(p));
        foreach (var p in new[] { new Vector2(l - e, (t + b) / 2), new Vector2(r + e, (t + b) / 2), new Vector2((l + r) / 2, t - e), new Vector2((l + r) / 2, b + e) })
            Assert.Null(rt.Ui.HitTest(p));
    }

    [Fact]
    public void After_a_resize_the_hit_area_moves_with_the_drawing()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var button = Button(canvas.Transform, "Garage", new(-60, 40), new(100, 50), UiAnchor.BottomRight, new(1, 0));
        DrawFrame(rt);
        var before = DrawnRect(rt, button.Owner);
        // From the bottom-right corner: 1280 - 60 = 1220 and 720 - 40 = 680, then the size of 100
        // x 50 is taken off.
        Assert.Equal((1120f, 630f, 1220f, 680f), before);

        rt.Input.Feed.SetScreen(1000, 500);
        DrawFrame(rt);
        var after = DrawnRect(rt, button.Owner);
        // Scale 500/720; the right edge follows the window's right edge.
        float s = 500f / 720f;
        Assert.Equal(1000f - 60f * s, after.r, 2);
        Assert.Equal(500f - 40f * s, after.b, 2);
        // The middle of the old rectangle; y 655 is now below the 500-pixel window.
        Assert.Null(rt.Ui.HitTest(new Vector2(1170, 655)));   // where it was
        AssertHitInsideOnly(rt, button.Owner, after.l, after.t, after.r, after.b);
    }

    [Fact]
    public void Nested_rectangles_anchor_to_their_parent()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var panel = Element(canvas.Transform, "Panel", UiAnchor.Center, new(0.5f), new(100, 0), new(400, 300));
        // The offset starts from the panel's corner at (940, 210): ten pixels inward puts the
        // right edge at 930 and the top at 220.
        var close = Button(panel.Transform, "Close", new(-10, -10), new(40, 40), UiAnchor.TopRight, new(1, 1));
        DrawFrame(rt);
        // Panel spans x 540..940, y 210..510 on screen; the button sits in its top-right corner.
        Assert.Equal((890f, 220f, 930f, 260f), DrawnRect(rt, close.Owner));
    }

    [Fact]
    public void A_scaled_or_turned_button_is_hit_where_it_is_drawn()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var button = Button(canvas.Transform, "Turned", Vector2.Zero, new(200, 50));
        var centre = new Vector2(640, 360);

        // At half scale the half-width drops from 100 to 50, so 45 pixels from the centre is
        // inside and 55 is outside.
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        DrawFrame(rt);
        Assert.Same(button.Owner, rt.Ui.HitTest(centre + new Vector2(45, 0)));
        Assert.Null(rt.Ui.HitTest(centre + new Vector2(55, 0)));   // would be inside at full size

        // Full scale is restored first so that the turn is tested alone.
        button.Transform.LocalScale = Vector3.One;
        // A quarter turn makes the long side vertical: the button now reaches 100 pixels up and
        // down but 25 sideways, so 90 below hits and 90 to the right misses.
        button.Transform.LocalRotation = 90f;
        DrawFrame(rt);
        Assert.Same(button.Owner, rt.Ui.HitTest(centre + new Vector2(0, 90)));
        Assert.Null(rt.Ui.HitTest(centre + new Vector2(90, 0)));
        // DrawnRect insists on zero rotation, so the command is read directly here.
        var cmd = rt.Draw.Commands.ToArray().First(c => c.Source == button.Owner);
        Assert.Equal(-90f, cmd.Rotation, 3);   // counter-clockwise in the UI is anticlockwise on screen
    }

    [Fact]
    public void The_topmost_element_takes_the_touch()
    {
        using var rt = new Runtime();
        var low = Canvas("Low", sortOrder: 0);
        var high = Canvas("High", sortOrder: 5);
        var under = Button(low.Transform, "Under", Vector2.Zero, new(300, 300));
        var back = Button(high.Transform, "Back", Vector2.Zero, new(100, 100));
        var front = Button(high.Transform, "Front", new(30, 0), new(100, 100));   // later sibling, drawn on top
        // A label over the front button does not catch touches; a picture inside it passes them up to it.
        var label = Element(front.Transform, "Label", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        label.AddComponent<Text>().text = "GO";
        var icon = Element(front.Transform, "Icon", UiAnchor.Center, new(0.5f), new(20, 0), new(20, 20));
        icon.AddComponent<Image>();
        DrawFrame(rt);

        // Across the window, Back covers 590..690, Front 620..720, the icon 680..700 and Under
        // 490..790. The four points therefore fall on the overlap, the icon, Back without Front,
        // and Under alone.
        Assert.Same(front.Owner, rt.Ui.HitTest(new Vector2(660, 360)));   // back and front overlap here
        Assert.Same(front.Owner, rt.Ui.HitTest(new Vector2(690, 360)));   // on the icon
        Assert.Same(back.Owner, rt.Ui.HitTest(new Vector2(600, 360)));
        Assert.Same(under.Owner, rt.Ui.HitTest(new Vector2(520, 360)));

        // A plain picture on a higher canvas hides what is under it, and presses nothing.
        var blocker = Element(Canvas("Overlay", 9).Transform, "Shade", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        blocker.AddComponent<Image>();
        DrawFrame(rt);
        Assert.Null(rt.Ui.HitTest(new Vector2(660, 360)));
        // A null hit is also what empty space gives, so this second check shows that the picture
        // is really there and blocking.
        Assert.True(rt.Ui.IsOverUi(new Vector2(660, 360)));
    }

    [Fact]
    public void Inactive_elements_are_neither_drawn_nor_touched()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var page = Element(canvas.Transform, "Page", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        var button = Button(page.Transform, "Ok", Vector2.Zero, new(100, 100));
        // The button's own state is left alone; switching off its parent is enough to remove it
        // from drawing and touch.
        page.SetActive(false);
        DrawFrame(rt);
        Assert.DoesNotContain(rt.Draw.Commands.ToArray(), c => c.Source == button.Owner);
        Assert.Null(rt.Ui.HitTest(new Vector2(640, 360)));
        page.SetActive(true);
        DrawFrame(rt);
        Assert.Same(button.Owner, rt.Ui.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void A_mask_cuts_what_its_children_draw_and_where_they_can_be_touched()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        // a 400 x 200 window at the centre (440..840, 260..460) onto a strip that runs past it
        var view = Element(canvas.Transform, "View", UiAnchor.Center, new(0.5f), Vector2.Zero, new(400, 200));
        view.AddComponent<RectMask>();
        view.AddComponent<Image>();
        // The strip is 10 wide and its buttons lie far outside it. They can still be hit, so a
        // plain parent does not cut its children; the mask does.
        var strip = Element(view.Transform, "Strip", UiAnchor.Center, new(0.5f), Vector2.Zero, new(10, 200));
        var inside = Button(strip.Transform, "Inside", new(-100, 0), new(100, 100));
        var edge = Button(strip.Transform, "Edge", new(200, 0), new(100, 100));      // 790..890: half outside
        var away = Button(strip.Transform, "Away", new(500, 0), new(100, 100));      // wholly outside
        var after = Button(canvas.Transform, "After", new(0, -300), new(100, 60));   // not under the mask
        DrawFrame(rt);

        Assert.Same(inside.Owner, rt.Ui.HitTest(new Vector2(540, 360)));
        Assert.Same(edge.Owner, rt.Ui.HitTest(new Vector2(820, 360)));
        // Within the Edge button's rectangle but past the mask's right side at 840, so the touch
        // finds nothing.
        Assert.Null(rt.Ui.HitTest(new Vector2(860, 360)));
        Assert.Null(rt.Ui.HitTest(new Vector2(1140, 360)));
        Assert.Same(after.Owner, rt.Ui.HitTest(new Vector2(640, 660)));

        Assert.True(edge.Owner.GetComponent<UiRect>()!.TryGetClip(out var clip));
        // The clip is given as left, top, width and height in window pixels.
        Assert.Equal(new Ridgeline.Engine.Rendering.RectF(440, 260, 400, 200), clip);
        Assert.False(after.Owner.GetComponent<UiRect>()!.TryGetClip(out _));

        // the masked buttons are drawn in a pass cut to the mask; what follows is not cut
        var passes = rt.Draw.Passes.ToArray();
        // Finds the index of the first pass holding a command of the object, by walking the range
        // of commands that each pass covers. An object that drew nothing gives -1, and using that
        // as an index below would throw.
        int PassOf(SceneObject o)
        {
            var commands = rt.Draw.Commands;
            for (int p = 0; p < passes.Length; p++)
                for (int i = passes[p].First; i < passes[p].First + passes[p].Count; i++)
                    if (commands[i].Source == o) return p;
            return -1;
        }
        // Away is wholly outside the mask, yet its command must still be in the list, inside a cut
        // pass.
        foreach (var b in new[] { inside, edge, away })
        {
            var pass = passes[PassOf(b.Owner)];
            Assert.True(pass.Clip);
            Assert.Equal(clip, pass.Viewport);
        }
        Assert.False(passes[PassOf(after.Owner)].Clip);
        // The mask's own picture is drawn uncut; the clip applies to what is nested under it.
        Assert.False(passes[PassOf(view)].Clip);
    }
}
