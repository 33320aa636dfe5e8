using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;

namespace Ridgeline.Game.Tests.Presentation;

public sealed class MotionTests : IDisposable
{
    /// <summary>
    /// With this step a tenth of a second is ten frames, and each frame falls on a time with two
    /// decimals.
    /// </summary>
    const float Dt = 1f / 100f;
    readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    static SceneObject[] Objects(Transform parent, int n)
    {
        var list = new SceneObject[n];
        for (int i = 0; i < n; i++) list[i] = new SceneObject("B" + i, parent);
        return list;
    }

    /// <summary>When each object first grows above nothing, to the frame.</summary>
    float[] StartTimes(SceneObject[] objects, float seconds)
    {
        // -1 marks an object that has not started; it stays in the result if the object never
        // grows within the given time.
        var starts = Enumerable.Repeat(-1f, objects.Length).ToArray();
        for (float t = 0f; t < seconds; t += Dt)
        {
            // The frame runs before the check, while t still holds the time at which the frame
            // began. Growth first seen in the frame from 0.20 to 0.21 is recorded as 0.2, and the
            // rounding removes the error that adding Dt builds up.
            _rt.Frame(Dt);
            for (int i = 0; i < objects.Length; i++)
                if (starts[i] < 0f && objects[i].Transform.LocalScale.X > 0f) starts[i] = MathF.Round(t, 2);
        }
        return starts;
    }

    [Fact]
    public void ScaleMe_grows_its_buttons_in_one_after_another_and_leaves_them_whole_when_closed_early()
    {
        var page = new SceneObject("Page");
        var buttons = Objects(page.Transform, 3);
        // Deactivated before the component is added, so that the component does not start before
        // it has its buttons.
        page.SetActive(false);
        page.AddComponent<ScaleMe>().buttons = buttons;
        page.SetActive(true);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f }, StartTimes(buttons, 0.7f));

        // The page closes 0.1 s after the third button began to grow. Closing must set the full
        // scale, or a button would be left at whatever size it had reached.
        page.SetActive(false);
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.Transform.LocalScale));
    }

    [Fact]
    public void MoveMe_staggers_five_entrances_by_a_fifth_of_a_second()
    {
        var page = new SceneObject("Page");
        var buttons = Objects(page.Transform, 5);
        page.SetActive(false);
        var move = page.AddComponent<MoveMe>();
        move.tweenTypee = MoveMe.TweenType.scalable;
        move.time = 0.3f;
        move.button = buttons;
        page.SetActive(true);
        // The starts are 0.2 s apart although time is 0.3, so the stagger does not follow that
        // setting.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1.0f }, StartTimes(buttons, 1.1f));
    }

    /// <summary>A page with an entrance over three objects laid out at (40 i, 10) and scale 1.5.</summary>
    (SceneObject page, SceneObject[] objects) EntrancePage(string kind)
    {
        var page = new SceneObject("Page");
        var objects = Objects(page.Transform, 3);
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i].Transform.LocalPosition = new Vector3(40f * i, 10f, 0f);
            objects[i].Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        }
        // its scene data is set before it wakes, as a scene builder does
        page.SetActive(false);
        switch (kind)
        {
            case "ScaleMe": page.AddComponent<ScaleMe>().buttons = objects; break;
            case "ScaleUI": page.AddComponent<ScaleUI>().buttons = objects; break;
            default:
                var move = page.AddComponent<MoveMe>();
                move.tweenTypee = kind == "MoveMe grow" ? MoveMe.TweenType.scalable : MoveMe.TweenType.movable;
                move.axis = MoveMe.MoveAxis.Y;
                move.y = -500;
                move.button = objects;
                break;
        }
        page.SetActive(true);
        return (page, objects);
    }

    // entrance, how long the first showing lasts (0: hidden in the frame it woke, as a page the scene does not open on)
    [Theory]
    [InlineData("ScaleMe", 0f)]
    [InlineData("ScaleMe", 0.5f)]
    [InlineData("ScaleUI", 0f)]
    [InlineData("ScaleUI", 0.5f)]
    [InlineData("MoveMe grow", 0f)]
    [InlineData("MoveMe grow", 0.5f)]
    [InlineData("MoveMe slide", 0f)]
    [InlineData("MoveMe slide", 0.5f)]
    public void An_entrance_cut_short_ends_on_the_laid_out_place_and_full_size_when_its_page_shows_again(string kind, float firstShowing)
    {
        var (page, objects) = EntrancePage(kind);
        _rt.RunFor(firstShowing, Dt);
        page.SetActive(false);
        _rt.RunFor(0.3f, Dt);
        page.SetActive(true);
        _rt.RunFor(1.5f, Dt);
        for (int i = 0; i < objects.Length; i++)
        {
            Assert.Equal(new Vector3(1.5f, 1.5f, 1f), objects[i].Transform.LocalScale);
            Assert.Equal(new Vector3(40f * i, 10f, 0f), objects[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void PingPong_swells_from_full_size_and_starts_again_after_an_entrance_grew_its_object_anew()
    {
        var page = new SceneObject("Page");
        var play = Objects(page.Transform, 1);
        page.SetActive(false);
        page.AddComponent<ScaleMe>().buttons = play;
        var pulse = play[0].AddComponent<PingPong>();
        pulse.X = pulse.Y = 1.06f;
        pulse.time = 0.7f;
        pulse.startAfter = 1.4f;
        page.SetActive(true);
        (float low, float high) Range(float seconds)
        {
            float low = float.MaxValue, high = 0f;
            for (float t = 0f; t < seconds; t += Dt)
            {
                _rt.Frame(Dt);
                low = MathF.Min(low, play[0].Transform.LocalScale.X);
                high = MathF.Max(high, play[0].Transform.LocalScale.X);
            }
            return (low, high);
        }
        _rt.RunFor(1.5f, Dt);
        var first = Range(1.4f);
        Assert.Equal(1f, first.low, 2);
        Assert.Equal(1.06f, first.high, 2);

        // shown again: the entrance grows it from nothing, then the pulse swells it as before
        page.SetActive(false);
        page.SetActive(true);
        _rt.RunFor(1.5f, Dt);
        var again = Range(1.4f);
        Assert.Equal(1f, again.low, 2);
        Assert.Equal(1.06f, again.high, 2);
    }

    // time scale -> whether the entrance has run after a second
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_ScaleUI_runs_its_entrance_while_the_game_is_paused(bool unscaled, bool grown)
    {
        var page = new SceneObject("Page");
        var buttons = Objects(page.Transform, 1);
        page.SetActive(false);
        if (unscaled) page.AddComponent<ScaleUI>().buttons = buttons;
        else page.AddComponent<ScaleMe>().buttons = buttons;
        // Stopped before the page opens, so that no scaled time at all reaches the entrance.
        _rt.Time.TimeScale = 0f;
        page.SetActive(true);
        _rt.RunFor(1f, Dt);
        // The 0 for ScaleMe shows that opening the page shrinks the button at once, and that only
        // the growth waits for the clock.
        Assert.Equal(grown ? 1f : 0f, buttons[0].Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(MoveFromScript.moveFromAxis.X, 40f)]
    [InlineData(MoveFromScript.moveFromAxis.Y, -1000f)]
    public void MoveFromScript_parks_its_object_and_brings_it_back_only_along_x(MoveFromScript.moveFromAxis axis, float endX)
    {
        var o = new SceneObject("Title");
        o.Transform.LocalPosition = new Vector3(0f, 25f, 0f);
        o.SetActive(false);
        var move = o.AddComponent<MoveFromScript>();
        move.moveAxis = axis;
        move.moveTo = 40f;
        o.SetActive(true);
        // Read before any frame has run: activation itself parks the object at x = -1000,
        // whichever axis is chosen.
        Assert.Equal(-1000f, o.Transform.LocalPosition.X);
        _rt.RunFor(1f, Dt);
        // With the Y axis chosen, x is never brought back and stays at -1000, and y keeps its 25
        // as well.
        Assert.Equal(endX, o.Transform.LocalPosition.X, 2);
        Assert.Equal(25f, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ButtonAnimation_sinks_while_held_even_when_paused_and_snaps_back_on_release()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var o = new SceneObject("Button", canvas.Transform);
        o.AddComponent<UiRect>().Size = new Vector2(200f, 100f);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        o.AddComponent<ButtonAnimation>();
        var input = new ScriptedInput(_rt);
        _rt.Time.TimeScale = 0f;
        input.TouchObject(o);
        // The time scale is 0, so the button can sink to 0.9 only on unscaled time.
        _rt.RunFor(0.15f, Dt);
        Assert.Equal(0.9f, o.Transform.LocalScale.X, 3);
        input.TouchUp(0);
        _rt.Run(2, Dt);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void RandomButtonsTween_pulses_its_only_button_and_stops_when_the_page_closes()
    {
        var page = new SceneObject("Page");
        var buttons = Objects(page.Transform, 1);
        page.SetActive(false);
        page.AddComponent<RandomButtonsTween>().buttons = buttons;
        page.SetActive(true);
        // With one button the random choice has a single outcome, which makes the moment of the
        // 1.1 peak predictable.
        _rt.RunFor(0.35f, Dt);
        Assert.Equal(1.1f, buttons[0].Transform.LocalScale.X, 2);
        page.SetActive(false);
        Assert.Equal(Vector3.One, buttons[0].Transform.LocalScale);
        // A tween left running would go on changing the scale after it had been reset to one.
        Assert.False(Ridgeline.Engine.Tweens.Tween.IsTweening(buttons[0]));
    }

    [Fact]
    public void CrossFade_hides_its_label_then_fades_it_in_and_with_a_loop_out_again()
    {
        var o = new SceneObject("Label");
        var text = o.AddComponent<Text>();
        o.SetActive(false);
        o.AddComponent<CrossFade>().loop = true;
        o.SetActive(true);
        _rt.Run(1, Dt);
        Assert.Equal(0f, text.Alpha, 3);
        _rt.RunFor(1.0f, Dt);   // in from 0.5 s to 1.0 s
        Assert.Equal(1f, text.Alpha, 2);
        // out from 1.5 s to 2.0 s and straight back in by 2.5 s
        float lowest = 1f;
        // These 100 frames cover about 1.0 s to 2.0 s. The label turns back as soon as it is out,
        // so the lowest value is collected along the way instead of being read at one exact
        // moment.
        for (int i = 0; i < 100; i++)
        {
            _rt.Frame(Dt);
            lowest = MathF.Min(lowest, text.Alpha);
        }
        Assert.True(lowest < 0.05f, $"the label only faded to {lowest}");
        _rt.RunFor(0.55f, Dt);
        Assert.Equal(1f, text.Alpha, 2);
    }

    // coordinate between the lowest and highest vertex -> its colour, white at the top, black at the bottom
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(10f, 0f, 255)]
    [InlineData(5f, 0f, 127)]
    [InlineData(5f, 0.25f, 63)]
    [InlineData(1f, 0.5f, 0)]
    public void Gradient_blends_from_the_end_colour_to_the_start_colour(float y, float offset, int grey)
    {
        // The height becomes a fraction of the span, the offset is subtracted, and the result is
        // held at 0 or above. For y = 5 and offset 0.25 that is 0.5 - 0.25 = 0.25, and 0.25 * 255
        // = 63.75 is cut to 63; for y = 1 and offset 0.5 it is -0.4, which gives black.
        var c = Gradient.ColorAt(y, 0f, 10f, offset, Color.White, Color.Black);
        Assert.Equal(Color.FromBytes(grey, grey, grey, 255), c);
    }
}
