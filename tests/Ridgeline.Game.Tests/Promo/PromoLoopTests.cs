/*
 * Plays one long path through the promotion layer: serve the samples, start at scene 0, wait for
 * the reader and the tiles, reach the menu, then complete a level that the sample names for
 * rating. The world and the server are shared by the steps, and the addresses must be set before
 * the first scene loads.
 */
using System.Diagnostics;
using System.Text;
using Ridgeline.Engine.Tests.Platform.Net;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Promo.RemoteConfig;
using Ridgeline.Game.RaceResults.Finish;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>The shipped sample documents served on loopback, with the real pages: what a player of a configured build sees.</summary>
[Collection(nameof(SocketsAlone))]
public sealed class PromoLoopTests : IDisposable
{
    /// <summary>
    /// A wall-clock bound, since the downloads take real time and not frame time.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    readonly PromoWorld _w = new();
    readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _w.Dispose();
        _server.Dispose();
    }

    void ServeSamples()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "promo");
        foreach (var file in Directory.GetFiles(folder))
        {
            var name = Path.GetFileName(file);
            var body = File.ReadAllBytes(file);
            // The samples link to a fixed local address; pointing those links at this server's own
            // address lets the tile pictures download too.
            if (name.EndsWith(".xml")) body = Encoding.UTF8.GetBytes(File.ReadAllText(file).Replace("http://127.0.0.1:8000/", _server.Url("/")));
            _server.Respond("/" + name, 200, body, name.EndsWith(".png") ? "image/png" : "text/xml");
        }
        _w.Addresses.CommonUrl = _server.Url("/common.xml");
        _w.Addresses.CategoryBaseUrl = _server.Url("/");
    }

    [Fact]
    public void The_menu_shows_a_downloaded_more_games_tile_and_a_configured_level_brings_the_rating_pop_up()
    {
        ServeSamples();
        _w.Returning();
        _w.Prefs.SetInt("privacy", 1);       // past the privacy notice and the profile: the menu opens on the main menu
        _w.Prefs.SetInt("entername", 1);
        _w.Rt.LoadSceneNow(0);
        var reader = AdManager.instance!.GetComponent<XMLReader>()!;
        // Frames are run by hand while waiting, and both conditions must be met: the reader is
        // done and the tiles exist.
        var clock = Stopwatch.StartNew();
        while ((reader.IsFetching || !LCMoreGames.instance!.IsCreatedMGList) && clock.Elapsed < Patience) _w.Rt.Frame(PromoWorld.Frame);
        Assert.True(_w.RunUntilMenu(10f));
        _w.Run(3f);
        Assert.True(Ridgeline.Engine.SceneObject.Find("MenuPage") != null, "the main menu shows");

        var tile = Assert.Single(LCMoreGames.instance!.MGList, t => t.ActiveInHierarchy);
        var picture = tile.GetComponent<Image>()!.Sprite;
        Assert.NotNull(picture);
        Assert.Contains(picture, AdManager.instance.MgImgList);

        // Taken from the loaded list, so the samples may name another level, but they must name at
        // least one.
        int level = AdManager.instance.RatingPopInLevels[0];
        AdManager.instance.RunActions(AdManager.PageType.LC, level, 100);
        // The pop-up opens only after its delay, so the run goes a tenth of a second past it.
        _w.Run(AdManager.instance.PopUpDelayTime + 0.1f);

        Assert.True(RatePage.instance!.Owner.ActiveInHierarchy);
        // fitted into its box: broken into lines, every word kept
        Assert.Equal(AdManager.instance.RateDesc, RatePage.instance.Desc!.text.Replace('\n', ' '));
    }
}
