/*
 * Tests how the more-games tile is picked, shown, clicked and hidden, using the fixture's ad
 * manager and the LCMoreGames page. Tiles fills the manager's picture and link lists and rebuilds
 * the page from them. ShowLCMoreGames then picks one tile and saves its index, which decides where
 * the next opening starts. Tests on addresses read what reached the recording launcher and the
 * log.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class MoreGamesTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    LCMoreGames More => LCMoreGames.instance!;

    /// <summary>
    /// Hides the tile first so that the next ShowLCMoreGames counts as a fresh opening, then
    /// empties both lists so that target i belongs to picture i.
    /// </summary>
    void Tiles(params string[] targets)
    {
        // The menu's bar asked for the tile when it opened; these tests open it themselves.
        _f.Ads.HideLCMoreGames();
        _f.Ads.MgImgList.Clear();
        _f.Ads.MgLinkToList.Clear();
        for (int i = 0; i < targets.Length; i++)
        {
            _f.Ads.MgImgList.Add(new Sprite("tile" + i, 4, 4, () => new byte[64]));
            _f.Ads.MgLinkToList.Add(targets[i]);
        }
        More.CreateMGList(targets.Length);
    }

    /// <summary>
    /// Index of the first active tile, or -1 when none is active, so a failed showing cannot pass
    /// for tile 0.
    /// </summary>
    int Shown() => More.MGList.FindIndex(t => t.ActiveSelf);

    /// <summary>
    /// With three tiles, a saved 2 wraps to 0 and a saved 0 moves on to 1. No saved value starts at
    /// 0. A saved 7 lies outside the list and also starts at 0, which a plain remainder would not
    /// give, since 8 modulo 3 is 2.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(null, 0)]
    [InlineData(0, 1)]
    [InlineData(7, 0)]
    public void Each_opening_shows_the_tile_after_the_last_one_shown_and_remembers_it(int? saved, int next)
    {
        if (saved is int s) _f.Prefs.SetInt(LCMoreGames.LastShownMGIndex, s);
        Tiles("https://games.example/a", "https://games.example/b", "https://games.example/c");

        _f.Ads.ShowLCMoreGames();

        Assert.Equal(next, Shown());
        Assert.Single(More.MGList, t => t.ActiveSelf);
        Assert.Equal(next, _f.Prefs.GetInt(LCMoreGames.LastShownMGIndex));
    }

    [Fact]
    public void Without_downloaded_pictures_there_is_no_tile_until_they_arrive()
    {
        _f.Ads.ShowLCMoreGames();
        Assert.False(More.Owner.ActiveSelf);
        // An opening that shows nothing must not save an index, or the first real tile would be
        // skipped later.
        Assert.False(_f.Prefs.HasKey(LCMoreGames.LastShownMGIndex));

        _f.Ads.MgImgList.Add(new Sprite("late", 4, 4, () => new byte[64]));
        _f.Ads.MgLinkToList.Add("https://games.example/late");
        // No second show call is made: the earlier request is still open, so building the tiles is
        // enough to bring one up and save its index.
        More.CreateMGList(1);

        Assert.True(More.MGList[0].ActiveInHierarchy);
        Assert.Equal(0, _f.Prefs.GetInt(LCMoreGames.LastShownMGIndex));
    }

    [Fact]
    public void A_click_opens_the_tile_s_game_and_a_tile_with_a_hostile_target_is_neither_shown_nor_opened()
    {
        Tiles("https://games.example/a", "javascript:alert(1)");
        _f.Ads.ShowLCMoreGames();
        _f.Click("MGTile0");
        Assert.Equal("https://games.example/a", Assert.Single(_f.Launcher.Launched).ArgumentList.Single());

        // Tile 1 is not on show, so its handler is called directly to prove that the address is
        // checked at the click too, not just when a tile is picked.
        More.MGBtnClick(1);
        Assert.Single(_f.Launcher.Launched);
        Assert.True(_f.Log.HasError("Refused to open address"));
    }

    [Fact]
    public void More_pictures_than_tiles_are_logged_and_the_tiles_there_are_still_work()
    {
        // Two more targets than the page has tiles, so the extra pictures have nowhere to go.
        var targets = Enumerable.Range(0, More.MGList.Count + 2).Select(i => "https://games.example/" + i).ToArray();
        Tiles(targets);

        Assert.True(_f.Log.HasError("tiles"));
        Assert.All(More.MGList, t => Assert.NotNull(t.GetComponent<Image>()!.Sprite));
    }

    /// <summary>
    /// Empty, script and file addresses are stepped over. In the second row the first two targets
    /// are unusable, so the tile shown is number 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "https://games.example/b" }, 1)]
    [InlineData(new[] { "javascript:alert(1)", "file:///etc/passwd", "https://games.example/c" }, 2)]
    [InlineData(new[] { "https://games.example/a", "" }, 0)]
    public void A_tile_without_a_usable_target_is_passed_over_and_the_others_still_show(string[] targets, int shown)
    {
        Tiles(targets);

        _f.Ads.ShowLCMoreGames();

        Assert.Equal(shown, Shown());
        Assert.Single(More.MGList, t => t.ActiveSelf);
    }

    [Fact]
    public void The_promotions_switch_hides_the_tile_and_keeps_it_hidden()
    {
        Tiles("https://games.example/a", "https://games.example/b");
        _f.Ads.ShowLCMoreGames();
        Assert.True(More.Owner.ActiveInHierarchy);

        PromotionsSetting.Set(false);
        _f.Rt.Frame(PromoFixture.Dt);
        Assert.False(More.Owner.ActiveInHierarchy, "switched off while it shows");
        // Hiding and showing again plays the part of leaving the menu and coming back while
        // promotions are off.
        _f.Ads.HideLCMoreGames();
        _f.Ads.ShowLCMoreGames();
        _f.Rt.Frame(PromoFixture.Dt);
        Assert.False(More.Owner.ActiveInHierarchy, "and at the next opening");

        PromotionsSetting.Set(true);
        _f.Ads.ShowLCMoreGames();
        Assert.True(More.Owner.ActiveInHierarchy);
    }
}
