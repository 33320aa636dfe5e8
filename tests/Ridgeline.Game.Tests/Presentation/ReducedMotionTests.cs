using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;

namespace Ridgeline.Game.Tests.Presentation;

public class ReducedMotionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduce_motion_on_no_tween_keeps_running_on_the_main_menu(bool reduce)
    {
        var prefs = Preferences.InMemory();
        if (reduce) prefs.SetInt(ReducedMotion.Key, 1);
        using var w = new MenuWorld(prefs);
        w.Seconds(3f);
        // without it the bikes bob and PLAY pulses for ever
        if (reduce) Assert.Equal(0, w.Rt.Tweens.ActiveCount);
        else Assert.True(w.Rt.Tweens.ActiveCount > 0);
        Assert.True(w.Pages.menuPage!.ActiveSelf);
    }

    [Fact]
    public void With_reduce_motion_a_page_entrance_is_a_fade_at_full_size()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt(ReducedMotion.Key, 1);
        using var w = new MenuWorld(prefs);
        w.Pages.Open_Settings();
        w.Rt.Frame(MenuWorld.Frame);
        var panel = SceneObject.Find("SettingsPage")!.GetComponentsInChildren<Image>().First(i => i.Owner.Name == "Panel").Owner;
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        var img = panel.GetComponent<Image>()!;
        Assert.True(img.Alpha < 0.5f, $"fading in: {img.Alpha}");
        w.Seconds(1f);
        Assert.Equal(1f, img.Alpha, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.False(Ridgeline.Engine.Tweens.Tween.IsTweening(panel));
    }

    [Fact]
    public void The_settings_page_switch_stores_the_choice_and_says_which_it_is()
    {
        using var w = new MenuWorld();
        w.Pages.Open_Settings();
        w.Seconds(1f);
        var caption = SceneObject.Find("MotionButton")!.GetComponentsInChildren<Text>()[0];
        Assert.Equal("MOTION: FULL", caption.text);
        w.Input.Click("MotionButton");
        w.Seconds(0.1f);
        Assert.Equal(1, w.Prefs.GetInt(ReducedMotion.Key));
        Assert.Equal("MOTION: REDUCED", caption.text);
        w.Input.Click("MotionButton");
        w.Seconds(0.1f);
        Assert.Equal(0, w.Prefs.GetInt(ReducedMotion.Key));
    }
}
