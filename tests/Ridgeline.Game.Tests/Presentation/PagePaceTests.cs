using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Tests.Fixtures;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>
/// How often the game's own screens ask to be drawn: the main menu, whose bikes bob and whose PLAY
/// pulses, is slow motion; a race, and a page with a fast motion, are drawn at the full rate.
/// </summary>
public sealed class PagePaceTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_main_menu_with_its_bikes_bobbing_and_play_pulsing_asks_for_the_slow_pace_and_keeps_its_still_layers(int fps)
    {
        using var w = new MenuWorld();
        w.Rt.BuildsDrawList = true;
        w.Rt.Input.Feed.SetScreen(1280, 720);
        // past the entrance and the start of the pulse
        w.Rt.RunFor(4f, 1f / fps);
        var still = StillVersions(w);
        var bike = w.Pages.menuEnvironment!.Transform.Find("MenuBikeStandLeft")!.GetChild(0).Owner;
        var bikeHeights = new HashSet<float>();
        for (float t = 0f; t < 2f; t += 1f / fps)
        {
            w.Rt.Frame(1f / fps);
            Assert.Equal(DrawPace.Slow, w.Rt.Draw.Pace);
            Assert.Equal(still, StillVersions(w));
            bikeHeights.Add(bike.Transform.LocalPosition.Y);
        }
        // it did move all along: the bikes bob
        Assert.True(bikeHeights.Count > 20, $"{bikeHeights.Count} heights");
    }

    [Fact]
    public void Leaving_the_main_menu_asks_for_the_full_pace_at_once_and_the_next_page_settles_to_its_own()
    {
        using var w = new MenuWorld();
        w.Rt.BuildsDrawList = true;
        w.Rt.RunFor(4f, 1f / 30f);
        Assert.Equal(DrawPace.Slow, w.Rt.Draw.Pace);
        // PLAY's way: the race-size page comes in with its entrance
        w.Pages.Open_ModeSelectionPage();
        w.Rt.Frame(1f / 30f);
        Assert.Equal(DrawPace.Full, w.Rt.Draw.Pace);
        w.Rt.RunFor(4f, 1f / 30f);
        Assert.Equal(DrawPace.Slow, w.Rt.Draw.Pace);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_race_asks_for_the_full_pace_from_the_countdown_to_the_racing(int fps)
    {
        using var race = new SceneRace(level: 1, racers: 6);
        race.Rt.BuildsDrawList = true;
        race.Rt.Input.Feed.SetScreen(1280, 720);
        for (float t = 0f; t < 8f; t += 1f / fps)
        {
            race.Rt.Frame(1f / fps);
            if (t > 0.5f) Assert.True(DrawPace.Full == race.Rt.Draw.Pace, $"slow {t:0.00} s in");
        }
    }

    static int[] StillVersions(MenuWorld w)
    {
        var versions = new List<int>();
        foreach (var p in w.Rt.Draw.Passes)
            if (p.Still) versions.Add(p.Version);
        return versions.ToArray();
    }
}
