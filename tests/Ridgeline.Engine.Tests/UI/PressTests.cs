/*
 * Checks how touches become press callbacks, clicks, tints and the selected object, for UI buttons
 * and for a world hit box seen through a camera. A test creates a Runtime, builds its scene, feeds
 * touches through ScriptedInput and steps frames so that they are handled. Results are read from
 * click counters, IsPressed, the draw list or a PressLog, which sits on the pressed object and
 * notes the finger's id at begin and end. Joining its entries into one string checks their order
 * and number together.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

public sealed class PressTests
{
    /// <summary>
    /// In the default 1280 x 720 window a 200 x 100 button at the canvas centre covers 540..740 by
    /// 310..410, so the first point is its middle and the second is well clear of it.
    /// </summary>
    static readonly Vector2 OnButton = new(640, 360), Outside = new(100, 100);

    // Where the finger goes down and comes up, whether the button is interactable, whether its
    // object is switched off while the finger is down -> clicks and press callbacks seen.
    [Theory]
    [InlineData(true, true, true, false, 1, "begin 0|end 0 over")]
    [InlineData(true, false, true, false, 0, "begin 0|end 0 away")]
    [InlineData(false, true, true, false, 0, "")]
    [InlineData(true, true, false, false, 0, "begin 0|end 0 over")]
    [InlineData(true, true, true, true, 0, "begin 0")]
    public void A_click_is_a_press_released_over_the_same_usable_button(
        bool downOnButton, bool upOnButton, bool interactable, bool switchedOff, int clicks, string log)
    {
        using var rt = new Runtime();
        var button = Button(Canvas().Transform, "Buy", Vector2.Zero, new(200, 100));
        // Being not interactable stops the click but not the callbacks: the fourth case still logs
        // a begin and an end.
        button.Interactable = interactable;
        var presses = button.Owner.AddComponent<PressLog>();
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var input = new ScriptedInput(rt);

        input.TouchDown(0, downOnButton ? OnButton : Outside);
        rt.Frame(1f / 60f);
        Assert.Equal(0, clicked);   // nothing fires on the way down
        // The finger slides in a frame of its own. In the third case it arrives over the button,
        // yet nothing is logged because the press did not start there.
        input.TouchMove(0, upOnButton ? OnButton : Outside);
        rt.Frame(1f / 60f);
        // Switching off between press and release drops the press: the log stops at its begin
        // entry and no click follows.
        if (switchedOff) button.Owner.SetActive(false);
        input.TouchUp(0);
        rt.Frame(1f / 60f);
        // Switching the object back on and stepping once more would let a late click or end
        // callback show up before the checks.
        if (switchedOff) button.Owner.SetActive(true);
        rt.Frame(1f / 60f);

        Assert.Equal(clicks, clicked);
        Assert.Equal(log, string.Join("|", presses.Entries));
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Two_quick_clicks_between_frames_click_twice()
    {
        using var rt = new Runtime();
        var button = Button(Canvas().Transform, "Again", Vector2.Zero, new(200, 100));
        int clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        var input = new ScriptedInput(rt);

        input.TouchDown(0, OnButton);
        rt.Frame(1f / 60f);
        // If a frame looked just at where the finger ended up, it would seem held throughout and
        // one click would be lost. Both events must be handled in order.
        input.TouchUp(0);   // up and down again before the next frame
        input.TouchDown(0, OnButton);
        rt.Frame(1f / 60f);
        input.TouchUp(0);
        rt.Run(3, 1f / 60f);

        Assert.Equal(2, clicked);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_pressed_tint_shows_only_while_the_finger_is_down()
    {
        using var rt = new Runtime();
        var button = Button(Canvas().Transform, "Tint", Vector2.Zero, new(200, 100));
        var input = new ScriptedInput(rt);
        input.TouchObject("Tint");
        DrawFrame(rt);
        Assert.Equal(button.PressedTint, Drawn(rt, button).Color);
        input.TouchUp(0);
        DrawFrame(rt);
        Assert.Equal(Color.White, Drawn(rt, button).Color);
        button.Interactable = false;
        DrawFrame(rt);
        Assert.Equal(button.DisabledTint, Drawn(rt, button).Color);
    }

    /// <summary>
    /// Takes the first command drawn for the button's object and throws if there is none, so call
    /// it after DrawFrame has built the list.
    /// </summary>
    static DrawCommand Drawn(Runtime rt, Button b) => rt.Draw.Commands.ToArray().First(c => c.Source == b.Owner);

    [Fact]
    public void The_selected_object_is_the_one_pressed_last()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var a = Button(canvas.Transform, "A", new(-200, 0), new(100, 100));
        var b = Button(canvas.Transform, "B", new(200, 0), new(100, 100));
        var input = new ScriptedInput(rt);
        Assert.Null(rt.Ui.SelectedObject);

        input.Click("A");
        Assert.Same(a.Owner, rt.Ui.SelectedObject);
        input.TouchObject("B");
        rt.Frame(1f / 60f);
        Assert.Same(b.Owner, rt.Ui.SelectedObject);   // already on the way down, before any click
        input.TouchUp(0);
        rt.Frame(1f / 60f);

        // A new finger lands outside both buttons, which cover 390..490 and 790..890 across.
        input.TouchDown(1, new Vector2(5, 5));   // empty space keeps the last pressed object
        rt.Frame(1f / 60f);
        Assert.Same(b.Owner, rt.Ui.SelectedObject);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_independently()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var gas = Button(canvas.Transform, "Gas", new(400, -200), new(150, 150));
        var brake = Button(canvas.Transform, "Brake", new(-400, -200), new(150, 150));
        var gasLog = gas.Owner.AddComponent<PressLog>();
        var brakeLog = brake.Owner.AddComponent<PressLog>();
        int gasClicks = 0, brakeClicks = 0;
        gas.OnClick.AddListener(() => gasClicks++);
        brake.OnClick.AddListener(() => brakeClicks++);
        var input = new ScriptedInput(rt);

        // The ids 3 and 8 are neither zero nor consecutive, so the logs show that the finger's own
        // id is passed on and not a slot number or a count.
        input.TouchObject("Gas", 3);
        rt.Frame(1f / 60f);
        input.TouchObject("Brake", 8);
        rt.Frame(1f / 60f);
        Assert.True(gas.IsPressed && brake.IsPressed);
        // Lifting one finger must end its own press and leave the other button held.
        input.TouchUp(3);
        rt.Frame(1f / 60f);
        Assert.False(gas.IsPressed);
        Assert.True(brake.IsPressed);
        input.TouchUp(8);
        rt.Frame(1f / 60f);

        Assert.Equal("begin 3|end 3 over", string.Join("|", gasLog.Entries));
        Assert.Equal("begin 8|end 8 over", string.Join("|", brakeLog.Entries));
        Assert.Equal((1, 1), (gasClicks, brakeClicks));
    }

    [Fact]
    public void A_handler_can_switch_pages_during_the_click()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var pageA = Element(canvas.Transform, "PageA", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        var pageB = Element(canvas.Transform, "PageB", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        var next = Button(pageA.Transform, "Next", Vector2.Zero, new(100, 100));
        // Both buttons sit at the centre of full-window pages, so this one appears exactly where
        // Next was pressed.
        var back = Button(pageB.Transform, "BackBtn", Vector2.Zero, new(100, 100));
        pageB.SetActive(false);
        int backClicks = 0;
        next.OnClick.AddListener(() => { pageA.SetActive(false); pageB.SetActive(true); });
        back.OnClick.AddListener(() => backClicks++);
        var input = new ScriptedInput(rt);

        input.Click("Next");
        Assert.False(pageA.ActiveSelf);
        Assert.Equal(0, backClicks);   // the same release does not click the button that appeared under it
        input.Click("BackBtn");
        Assert.Equal(1, backClicks);
    }

    [Fact]
    public void World_hit_boxes_are_pressed_through_their_camera_unless_the_UI_covers_them()
    {
        using var rt = new Runtime();
        var rig = new SceneObject("ControlsCam");
        var cam = rig.AddComponent<Camera>();
        cam.Depth = 5;
        cam.ClearFlags = CameraClearFlags.Nothing;
        // Bit 8 of the mask matches layer 8 of the hit box, which lets this camera see it.
        cam.CullingMask = 1 << 8;
        var gas = new SceneObject("ForwardInput") { Layer = 8 };
        gas.Transform.Position = new Vector3(6, -3, 1);
        gas.AddComponent<HitBox>().Size = new Vector2(2, 2);
        var log = gas.AddComponent<PressLog>();
        var input = new ScriptedInput(rt);

        // The point is kept for the last check. No canvas exists yet, so nothing can cover the box
        // during this first press.
        var p = input.TouchObject("ForwardInput", 2);
        rt.Frame(1f / 60f);
        input.TouchUp(2);
        rt.Frame(1f / 60f);
        Assert.Equal("begin 2|end 2 over", string.Join("|", log.Entries));
        Assert.Same(gas, rt.Ui.SelectedObject);

        // Stretch with zero size fills the whole canvas, so the picture lies over the box wherever
        // it appears.
        var shade = Element(Canvas().Transform, "Shade", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        shade.AddComponent<Image>();
        input.Tap("ForwardInput");
        rt.Run(2, 1f / 60f);
        // The count is still the two entries of the first press, so the covered tap added neither
        // a begin nor an end.
        Assert.Equal(2, log.Entries.Count);
        // The box still projects to the same point, so the tap failed because of the cover and not
        // because it was aimed elsewhere.
        Assert.Equal(p, input.ScreenPointOf(gas));
    }
}
