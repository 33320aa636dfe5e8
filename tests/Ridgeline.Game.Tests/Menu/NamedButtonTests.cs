/*
 * Checks the path from a named button's press to its action: the press sounds and shrinks the
 * button at once, and the handler runs the action about 0.4 seconds of game time later. Some tests
 * click the button on screen, others hand a name straight to StringName or Dispatch. The last test
 * needs a watched video and so runs in a PromoWorld.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Rewards;

namespace Ridgeline.Game.Tests.Menu;

public sealed class NamedButtonTests : IDisposable
{
    readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    bool SettingsOpen => _w.Pages.settingsPages!.ActiveSelf;

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_named_button_acts_four_tenths_of_a_second_after_the_press(float dt)
    {
        _w.Input.Click("SettingsButton", dt);
        // The two waits bracket the delay, at 0.34 and 0.42 seconds, with enough slack before 0.4
        // for a whole frame at 30 frames a second.
        _w.Rt.RunFor(0.34f, dt);
        Assert.False(SettingsOpen);
        _w.Rt.RunFor(0.08f, dt);
        Assert.True(SettingsOpen);
    }

    [Fact]
    public void With_the_game_paused_the_button_shrinks_and_clicks_at_once_and_acts_when_time_runs_again()
    {
        var button = _w.Input.FindObject("SettingsButton");
        int effectsBefore = _w.EffectsPlayed();
        // Time stops before the click, so the whole press falls in the pause; frames still run,
        // which is how the shrink can be seen.
        _w.Rt.Time.TimeScale = 0f;
        _w.Input.Click(button, MenuWorld.Frame);
        _w.Seconds(0.1f);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 3);
        Assert.True(_w.EffectsPlayed() > effectsBefore, "the click sounds at the press");
        _w.Seconds(3f);
        Assert.False(SettingsOpen);
        Assert.Equal(0.8f, button.Transform.LocalScale.X, 3);   // the scale-back waits for game time too

        _w.Rt.Time.TimeScale = 1f;
        // The delay only starts to count now, as the three paused seconds added nothing to it;
        // 0.45 covers its 0.4.
        _w.Seconds(0.45f);
        Assert.True(SettingsOpen);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_name_not_in_the_table_clicks_and_does_nothing_else()
    {
        var before = _w.Shown();
        int effectsBefore = _w.EffectsPlayed();
        _w.Handler.StringName("NoSuchButton");
        Assert.True(_w.EffectsPlayed() > effectsBefore, "the click sounds");
        _w.Seconds(1f);
        Assert.Equal(before, _w.Shown());
        // and the handler takes the next press as usual
        _w.Handler.StringName("SettingsOpen");
        _w.Seconds(0.5f);
        Assert.True(SettingsOpen);
    }

    [Fact]
    public void Two_presses_before_one_dispatch_run_one_action_the_first()
    {
        _w.Handler.StringName("SettingsOpen");
        _w.Seconds(0.1f);
        // Pressed 0.1 seconds into the wait for SettingsOpen, so it is dropped, not queued: 1.5
        // seconds later the settings page is still up.
        _w.Handler.StringName("Play");
        _w.Seconds(1.5f);
        Assert.Equal("settings menuEnv", _w.Shown());

        // two quick presses of "next" step the garage one bike, not two
        _w.Pages.Open_Upgrade();
        _w.Seconds(0.1f);
        _w.Handler.StringName("NextCar");
        _w.Seconds(0.05f);
        _w.Handler.StringName("NextCar");
        _w.Seconds(2f);
        Assert.Equal(1, Upgrade._instance!.carIndex);
    }

    // seconds the reel was watched -> whether the free-coins amount is paid
    [Theory]
    [InlineData(4f, false)]
    [InlineData(10.2f, true)]
    public void The_free_coins_button_pays_for_a_video_watched_to_the_end(float watched, bool pays)
    {
        using var promo = new PromoWorld().Returning();
        promo.Start();
        Assert.True(promo.RunUntilMenu(6f));
        int before = Store.Coins;
        SceneObject.FindComponent<UIInputHandler>()!.Dispatch("WatchVideo200");
        promo.Run(watched);
        // After 4 seconds the reel is still running, and closing it here forfeits the coins.
        if (promo.Screen.IsShowing) promo.Input.Click("ReelCloseButton", PromoWorld.Frame);
        promo.Run(3f);
        // The amount comes from Economy, so retuning the reward does not break the test.
        Assert.Equal(before + (pays ? Economy.Shipped.WatchVideoReward : 0), Store.Coins);
    }
}
