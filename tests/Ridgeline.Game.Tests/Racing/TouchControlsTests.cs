using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Tests.Racing;

/// <summary>The on-screen buttons come with the mouse or a touch and go with the keyboard or a pad.</summary>
public class TouchControlsTests
{
    static TouchControlsVisibility Controls(FieldFixture f)
        => f.Player.UICamera!.Transform.Parent!.Owner.GetRequiredComponent<TouchControlsVisibility>();

    static SceneObject Hints() => SceneObject.FindIncludingInactive(TouchControlsVisibility.KeyHintsName)!;

    // A click somewhere in the race view that is not on a button.
    static void Click(FieldFixture f, float fps)
    {
        f.Input.TouchDown(0, new Vector2(640f, 300f));
        f.Rt.Frame(1f / fps);
        f.Input.TouchUp(0);
        f.Rt.Frame(1f / fps);
    }

    // preference (null: none saved), what the player does ('k' key, 'p' pad, 'c' click), buttons shown after it
    [Theory]
    [InlineData(null, "k", 0f)]
    [InlineData(null, "c", 1f)]
    [InlineData(null, "kc", 1f)]
    [InlineData(null, "ck", 0f)]
    [InlineData(null, "cp", 0f)]
    [InlineData("auto", "ck", 0f)]
    [InlineData("always", "k", 1f)]
    [InlineData("never", "c", 0f)]
    public void The_buttons_follow_the_device_last_used_unless_the_settings_fix_them(string? preference, string actions, float shown)
    {
        foreach (float fps in new[] { 30f, 144f })
        {
            using var f = new FieldFixture(racers: 1);
            if (preference != null) f.Rt.Prefs.SetString(TouchControlsVisibility.PreferenceKey, preference);
            f.Start();
            var controls = Controls(f);
            foreach (char a in actions)
            {
                if (a == 'k') { f.Input.Press(Key.Up); f.Rt.Frame(1f / fps); }
                else if (a == 'p') { f.Input.SetPadButton(PadButton.FaceDown, true); f.Rt.Frame(1f / fps); f.Input.SetPadButton(PadButton.FaceDown, false); }
                else Click(f, fps);
                // each change has faded in or out within half a second of real time
                for (int i = 0; i < fps / 2; i++) f.Rt.Frame(1f / fps);
            }
            Assert.Equal(shown, controls.shown);
            var sprite = controls.layout!.forward!.GetRequiredComponent<Ridgeline.Engine.Rendering.SpriteRenderer>();
            Assert.Equal(shown, sprite.Color.A);
        }
    }

    [Fact]
    public void Riding_on_keys_the_key_hints_stand_in_for_the_buttons_for_the_first_seconds()
    {
        using var f = new FieldFixture(racers: 1);
        f.Frames(3);
        var controls = Controls(f);
        // no click yet: the keys are shown, the buttons are not
        Assert.True(Hints().ActiveSelf);
        Assert.Equal(0f, controls.shown);
        f.Start();
        f.Seconds(controls.hintSeconds - 0.5f);
        Assert.True(Hints().ActiveSelf);
        f.Seconds(1f);
        Assert.False(Hints().ActiveSelf);
        // a click brings the buttons, and the hints never come back during the race
        Click(f, 50f);
        f.Seconds(0.5f);
        Assert.Equal(1f, controls.shown);
        Assert.False(Hints().ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_hidden_button_presses_it_and_brings_the_buttons_back()
    {
        using var f = new FieldFixture(racers: 1);
        f.Start();
        var controls = Controls(f);
        Assert.Equal(0f, controls.shown);
        var forward = controls.layout!.forward!;
        var at = f.Player.UICamera!.WorldToScreen(forward.Transform.Position);
        f.Input.TouchDown(0, at);
        f.Frames(5);
        Assert.True(f.Player._vertical > 0f);
        f.Input.TouchUp(0);
        f.Seconds(0.5f);
        Assert.Equal(1f, controls.shown);
    }
}
