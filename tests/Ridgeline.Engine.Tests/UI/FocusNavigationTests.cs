using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

public sealed class FocusNavigationTests
{
    const float Dt = 1f / 60f;

    // A page laid out as
    //        A     B
    //        C     D
    //           E
    // with B the page's default.
    static Dictionary<string, Button> Page(Transform parent)
    {
        // Larger y is higher up, so A and B form the top row. Each key equals the name given to
        // its button, which lets tests compare FocusedObject.Name with these letters.
        var buttons = new Dictionary<string, Button>
        {
            ["A"] = Button(parent, "A", new(-200, 150), new(160, 80)),
            ["B"] = Button(parent, "B", new(200, 150), new(160, 80)),
            ["C"] = Button(parent, "C", new(-200, 0), new(160, 80)),
            ["D"] = Button(parent, "D", new(200, 0), new(160, 80)),
            ["E"] = Button(parent, "E", new(0, -150), new(160, 80)),
        };
        buttons["B"].IsDefault = true;
        return buttons;
    }

    /// <summary>
    /// Presses a key and runs two frames. A button clicks only when the key comes up again, so a
    /// tap on Enter has to cover both the press and the release.
    /// </summary>
    static void Tap(Runtime rt, ScriptedInput input, Key key)
    {
        input.Press(key);
        rt.Run(2, Dt);
    }

    // A column of big buttons with a side column of small ones whose rows fall between them (the
    // main menu): Up and Down keep to the column they are in, and leave it only where it ends.
    [Theory]
    [InlineData("Play", "Down Down Down", "Settings Quit Privacy")]
    [InlineData("Quit", "Up Up", "Settings Play")]
    [InlineData("Rate", "Down Up Up", "Privacy Rate Scores")]
    public void Up_and_down_keep_to_the_column_before_the_nearest_row(string start, string keys, string expected)
    {
        using var rt = new Runtime();
        var parent = Canvas().Transform;
        var buttons = new Dictionary<string, Button>
        {
            ["Play"] = Button(parent, "Play", new(0, 10), new(340, 110)),
            ["Scores"] = Button(parent, "Scores", new(530, 36), new(170, 45)),
            ["Rate"] = Button(parent, "Rate", new(530, -15), new(170, 45)),
            ["Settings"] = Button(parent, "Settings", new(0, -100), new(280, 66)),
            ["Quit"] = Button(parent, "Quit", new(0, -180), new(280, 66)),
            ["Privacy"] = Button(parent, "Privacy", new(535, -315), new(170, 54)),
        };
        buttons[start].IsDefault = true;
        var input = new ScriptedInput(rt);
        rt.Frame(Dt);
        Assert.Same(buttons[start].Owner, rt.Ui.FocusedObject);

        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            Tap(rt, input, Enum.Parse<Key>(k));
            seen.Add(rt.Ui.FocusedObject!.Name);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    // The throttle (Up) held across the finish line: the results page opens under a held arrow,
    // whose repeats must not walk the focus away from the page's default before the player looks.
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.Right)]
    public void An_arrow_held_since_before_the_page_opened_does_not_move_its_focus(Key held)
    {
        using var rt = new Runtime();
        var page = new SceneObject("Page");
        page.Transform.SetParent(Canvas().Transform);
        var buttons = Page(page.Transform);
        page.SetActive(false);
        var input = new ScriptedInput(rt);
        input.Hold(held);
        rt.RunFor(1f, Dt);
        page.SetActive(true);
        rt.RunFor(1.5f, Dt);
        Assert.Same(buttons["B"].Owner, rt.Ui.FocusedObject);

        // let go and press again: now it moves
        input.Release(held);
        rt.Run(2, Dt);
        Tap(rt, input, held);
        Assert.NotSame(buttons["B"].Owner, rt.Ui.FocusedObject);
    }

    // keys pressed in turn -> where the focus is after each
    [Theory]
    [InlineData("Right Right Right Right", "C D E A")]   // from the default B, round the end to the start
    [InlineData("Left Left Left", "A E D")]
    [InlineData("Down Down Down", "D E A")]          // straight down, then the next row, then round
    [InlineData("Up Left Up", "A E C")]              // B has no row above it: back in reading order
    [InlineData("Tab Tab", "C D")]
    [InlineData("Left Down", "A C")]
    public void Arrows_move_the_focus_in_reading_order(string keys, string expected)
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        var input = new ScriptedInput(rt);
        // The default button gets the focus only once a frame has run, so this comes before the
        // first tap.
        rt.Frame(Dt);
        Assert.Same(buttons["B"].Owner, rt.Ui.FocusedObject);

        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            // The words in the test data must be exact names of Key members, or the parse throws.
            Tap(rt, input, Enum.Parse<Key>(k));
            seen.Add(rt.Ui.FocusedObject!.Name);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void The_pad_moves_and_presses_like_the_keys()
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        int clicks = 0;
        buttons["D"].OnClick.AddListener(() => clicks++);
        var input = new ScriptedInput(rt);
        // The pad is already down on the first frame, in which the default B also has to take the
        // focus. After the second frame the focus must have gone one step down, to D.
        input.SetPadButton(PadButton.DPadDown, true);
        rt.Frame(Dt);
        input.SetPadButton(PadButton.DPadDown, false);
        rt.Frame(Dt);
        Assert.Equal("D", rt.Ui.FocusedObject!.Name);
        input.SetPadButton(PadButton.FaceDown, true);
        rt.Frame(Dt);
        input.SetPadButton(PadButton.FaceDown, false);
        rt.Frame(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_presses_the_focused_button_the_way_a_finger_does()
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        var log = buttons["B"].Owner.AddComponent<PressLog>();
        int clicks = 0;
        buttons["B"].OnClick.AddListener(() => clicks++);
        var input = new ScriptedInput(rt);

        // Held from the first frame on, with no frame beforehand to settle the focus. Three frames
        // also show that holding the key does not click repeatedly.
        input.Hold(Key.Enter);
        rt.Run(3, Dt);
        Assert.Equal(0, clicks);                       // a click comes on the way up
        Assert.True(buttons["B"].IsPressed);          // pressed look while the key is down
        Assert.Same(buttons["B"].Owner, rt.Ui.SelectedObject);
        input.Release(Key.Enter);
        rt.Frame(Dt);

        Assert.Equal(1, clicks);
        Assert.False(buttons["B"].IsPressed);
        // Joined into one string, the log proves order and number as well: one begin, then one
        // end, despite three frames of holding.
        Assert.Equal("begin -1|end -1 over", string.Join("|", log.Entries));
    }

    [Fact]
    public void A_key_combination_is_not_a_key()
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        int clicks = 0;
        // Listens on all the buttons, so a click is counted wherever it lands. The focus staying
        // on B at the end shows that Alt with Right did not move it either, as a plain Right would
        // have gone to C.
        foreach (var b in buttons.Values) b.OnClick.AddListener(() => clicks++);
        var input = new ScriptedInput(rt);
        rt.Frame(Dt);

        input.Hold(Key.LeftAlt);
        Tap(rt, input, Key.Enter);
        Tap(rt, input, Key.Right);
        input.Release(Key.LeftAlt);
        input.Hold(Key.RightControl);
        Tap(rt, input, Key.Escape);
        input.Release(Key.RightControl);
        rt.Frame(Dt);

        Assert.Equal(0, clicks);
        Assert.Equal("B", rt.Ui.FocusedObject!.Name);
    }

    // What the host saw between frames, one group per frame ('|' between frames): "a" Alt down,
    // "A" Alt up, "e" Enter down, "E" Enter up, "c"/"C" Control down/up. The frames fall anywhere
    // in a quick Alt+Enter; it stays a combination, pressing nothing.
    [Theory]
    [InlineData("aeEA", 0, true)]        // the whole combination between two frames
    [InlineData("a|eEA", 0, true)]       // Alt seen held, then Enter tapped and Alt let go
    [InlineData("ae|EA", 0, true)]
    [InlineData("a|e|EA", 0, true)]
    [InlineData("ceEC", 0, false)]       // Control+Enter: a combination, but not Alt's
    [InlineData("eE", 1, false)]         // Enter alone, tapped between two frames, is a press
    [InlineData("aA|eE", 1, false)]      // Alt let go before Enter came
    public void A_quick_combination_is_a_combination_however_the_frames_fall(string feed, int clicks, bool withAlt)
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        int clicked = 0;
        foreach (var b in buttons.Values) b.OnClick.AddListener(() => clicked++);
        var f = rt.Input.Feed;
        rt.Frame(Dt);

        bool sawEnter = false, sawWithAlt = false;
        foreach (var group in feed.Split('|'))
        {
            foreach (char c in group)
            {
                var key = char.ToLowerInvariant(c) switch { 'a' => Key.LeftAlt, 'c' => Key.LeftControl, _ => Key.Enter };
                f.SetKey(key, char.IsLower(c));
            }
            rt.Frame(Dt);
            sawEnter |= rt.Input.GetKeyDown(Key.Enter);
            sawWithAlt |= rt.Input.GetKeyDownWithAlt(Key.Enter);
        }
        rt.Run(3, Dt);

        Assert.True(sawEnter, "Enter went down in some frame");
        Assert.Equal(withAlt, sawWithAlt);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void Only_what_a_finger_could_press_takes_the_focus()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var under = Page(canvas.Transform);
        // A dialog over the page: its backdrop catches touches, so the page's buttons are out of reach.
        var dialog = Element(canvas.Transform, "Dialog", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        dialog.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var yes = Button(dialog.Transform, "Yes", new(-120, 0), new(160, 80));
        var no = Button(dialog.Transform, "No", new(120, 0), new(160, 80));
        no.IsDefault = true;
        // Three buttons are out of reach for different reasons: this one lies outside the canvas,
        // the next is inactive, and the last is not interactable.
        var offScreen = Button(dialog.Transform, "FarAway", new(2000, 0), new(160, 80));
        var hidden = Button(dialog.Transform, "Hidden", new(0, -200), new(160, 80));
        hidden.Owner.SetActive(false);
        var dead = Button(dialog.Transform, "Dead", new(0, 200), new(160, 80));
        dead.Interactable = false;
        var input = new ScriptedInput(rt);

        rt.Frame(Dt);
        // Starts with the default's name, then goes right six times, which is three rounds of the
        // two reachable buttons. Comparing whole sets fails both when an unreachable button is
        // visited and when Yes or No is left out.
        var visited = new HashSet<string> { rt.Ui.FocusedObject!.Name };
        for (int i = 0; i < 6; i++)
        {
            Tap(rt, input, Key.Right);
            visited.Add(rt.Ui.FocusedObject!.Name);
        }
        Assert.Equal(new HashSet<string> { "Yes", "No" }, visited);

        dialog.SetActive(false);
        rt.Frame(Dt);
        Assert.Same(under["B"].Owner, rt.Ui.FocusedObject);   // the page's default again
    }

    [Theory]
    [InlineData(false, "Ok")]    // the default takes over once it has grown in
    [InlineData(true, "Back")]   // unless the player has moved the focus meanwhile
    public void A_default_growing_in_takes_the_focus_the_player_has_not_moved(bool moved, string expected)
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        Button(canvas.Transform, "Back", new(-400, 250), new(160, 80));
        var ok = Button(canvas.Transform, "Ok", Vector2.Zero, new(160, 80));
        ok.IsDefault = true;
        ok.Owner.Transform.LocalScale = Vector3.Zero;   // its page's entrance has not reached it yet
        var input = new ScriptedInput(rt);
        rt.Frame(Dt);
        Assert.Equal("Back", rt.Ui.FocusedObject!.Name);
        // Ok still has no size, so Back is the only button in reach and the focus stays on it. The
        // key press must nevertheless count as the player's choice, which keeps Ok from taking
        // over later.
        if (moved) Tap(rt, input, Key.Right);

        ok.Owner.Transform.LocalScale = Vector3.One;
        rt.Frame(Dt);
        Assert.Equal(expected, rt.Ui.FocusedObject!.Name);
    }

    [Fact]
    public void When_the_focused_button_goes_its_nearest_neighbour_takes_the_focus()
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        var input = new ScriptedInput(rt);
        input.Click("D", Dt);
        buttons["D"].Owner.SetActive(false);
        rt.Frame(Dt);
        Assert.Equal("B", rt.Ui.FocusedObject!.Name);   // B is the default
        // Without a default, distance decides. From E at (0, -150), C is 250 away, since its
        // offsets are 200 and 150, while A and B are about 361 away; D is still inactive.
        buttons["B"].IsDefault = false;
        input.Click("E", Dt);
        buttons["E"].Owner.SetActive(false);
        rt.Frame(Dt);
        Assert.Equal("C", rt.Ui.FocusedObject!.Name);   // the nearest of what is left to where E was
    }

    [Fact]
    public void Escape_presses_the_back_button_of_the_page_in_front()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var buttons = Page(canvas.Transform);
        buttons["E"].IsBack = true;
        int back = 0;
        buttons["E"].OnClick.AddListener(() => back++);
        var input = new ScriptedInput(rt);

        // E never has the focus here: Escape finds the button marked IsBack and presses it, while
        // the focus starts on the default B.
        Tap(rt, input, Key.Escape);
        Assert.Equal(1, back);

        // covered by a page without a way back: Escape does nothing
        var cover = Element(canvas.Transform, "Cover", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero);
        cover.AddComponent<Image>();
        Button(cover.Transform, "Ok", Vector2.Zero, new(160, 80));
        Tap(rt, input, Key.Escape);
        // FaceRight on the pad does what Escape does on the keyboard, so it must be just as idle
        // under the cover and work again once the cover is gone.
        input.SetPadButton(PadButton.FaceRight, true);
        rt.Frame(Dt);
        input.SetPadButton(PadButton.FaceRight, false);
        rt.Frame(Dt);
        Assert.Equal(1, back);

        cover.SetActive(false);
        input.SetPadButton(PadButton.FaceRight, true);
        rt.Frame(Dt);
        input.SetPadButton(PadButton.FaceRight, false);
        rt.Frame(Dt);
        Assert.Equal(2, back);
    }

    [Fact]
    public void A_text_field_being_edited_has_the_keyboard_to_itself()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        var fieldObj = Element(canvas.Transform, "Name", UiAnchor.Center, new(0.5f), new(0, 150), new(400, 60));
        fieldObj.AddComponent<Image>();
        var field = fieldObj.AddComponent<InputField>();
        var ok = Button(canvas.Transform, "Ok", new(0, -50), new(160, 80));
        // Marked as the way back so that an Escape that got past the field would click it and
        // spoil the count of 0 checked below.
        ok.IsBack = true;
        int clicks = 0;
        ok.OnClick.AddListener(() => clicks++);
        var input = new ScriptedInput(rt);
        rt.Frame(Dt);
        Assert.Same(fieldObj, rt.Ui.FocusedObject);   // first in reading order

        Tap(rt, input, Key.Enter);                     // starts editing
        Assert.True(field.IsFocused);
        input.Type("Ana");
        Tap(rt, input, Key.Down);
        Tap(rt, input, Key.Tab);
        Assert.Same(fieldObj, rt.Ui.FocusedObject);
        Tap(rt, input, Key.Escape);                    // leaves the field, not the page
        Assert.False(field.IsFocused);
        Assert.Equal("Ana", field.text);
        Assert.Equal(0, clicks);

        // With editing over, the arrows and Enter serve the page again: Down goes from the field
        // to Ok, and Enter clicks it.
        Tap(rt, input, Key.Down);
        Tap(rt, input, Key.Enter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_default_field_takes_the_focus_and_typing_on_it_starts_editing()
    {
        using var rt = new Runtime();
        var canvas = Canvas();
        // Ok lies above the field and would be first in reading order, so the field can only have
        // the focus because it is the default.
        Button(canvas.Transform, "Ok", new(0, 200), new(160, 80));
        var fieldObj = Element(canvas.Transform, "Name", UiAnchor.Center, new(0.5f), new(0, -50), new(400, 60));
        fieldObj.AddComponent<Image>();
        var field = fieldObj.AddComponent<InputField>();
        field.IsDefault = true;
        var input = new ScriptedInput(rt);
        rt.Frame(Dt);
        Assert.Same(fieldObj, rt.Ui.FocusedObject);

        // No Enter comes first. The typed text itself has to open the field, and the characters
        // that opened it must not be lost.
        input.Type("Ana");
        rt.Frame(Dt);
        Assert.True(field.IsFocused);
        Assert.Equal("Ana", field.text);
        input.Type("s");
        rt.Frame(Dt);
        Assert.Equal("Anas", field.text);   // typed once, not twice
    }

    [Fact]
    public void A_click_moves_the_focus_and_the_ring_follows_it()
    {
        using var rt = new Runtime();
        var buttons = Page(Canvas().Transform);
        var input = new ScriptedInput(rt);
        input.Click("C", Dt);
        Assert.Same(buttons["C"].Owner, rt.Ui.FocusedObject);

        // The ring is read from the draw commands, so a frame has to be drawn after the click has
        // moved the focus.
        DrawFrame(rt);
        var ring = RingBounds(rt);
        var (l, t, r, b) = DrawnRect(rt, buttons["C"].Owner);
        Assert.True(ring.X < l && ring.Y < t && ring.XMax > r && ring.YMax > b, $"ring {ring} does not surround the button");
        Assert.True(ring.XMax - r < 20f, "the ring hugs the button");
    }

    static RectF RingBounds(Runtime rt)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in rt.Draw.Commands)
        {
            // the ring's bars are the focused object's, in the ring's colour
            if (c.Kind != DrawKind.Quad || c.Color != rt.Ui.FocusColor || c.Source == null || c.Source != rt.Ui.FocusedObject) continue;
            x0 = MathF.Min(x0, c.Position.X); y0 = MathF.Min(y0, c.Position.Y);
            x1 = MathF.Max(x1, c.Position.X + c.Size.X); y1 = MathF.Max(y1, c.Position.Y + c.Size.Y);
        }
        Assert.True(x0 < x1, "no focus ring drawn");
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
