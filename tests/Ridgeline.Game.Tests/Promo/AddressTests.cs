/*
 * Checks which addresses PromoLinks.Open passes on to the system and what the web view bridge and
 * the Link component do around it. The fixture's launcher records each start request, so a test
 * can assert that nothing ran or inspect the single request made. The test class is constructed
 * anew for each case, which keeps the launcher and log from carrying over.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class AddressTests : IDisposable
{
    readonly PromoFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/games/next")]
    [InlineData("games/next.html")]
    [InlineData("https://example.com/a;rm -rf ~")]
    [InlineData("https://example.com/$(id)")]
    [InlineData("https://example.com/`id`")]
    [InlineData("http://example.com/a|sh")]
    public void A_hostile_or_relative_address_is_refused_with_a_log_line_and_nothing_runs(string address)
    {
        Assert.False(PromoLinks.Open(address, "a more-games tile"));
        Assert.Empty(_f.Launcher.Launched);
        // Either message passes, since an address may be turned down by the check or fail at the
        // opening step.
        Assert.True(_f.Log.HasError("Refused to open address") || _f.Log.HasError("Could not open"), "the refusal is logged");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void An_address_that_is_not_set_opens_nothing(string? address)
    {
        Assert.False(PromoLinks.IsSet(address));
        Assert.False(PromoLinks.Open(address, "the store page"));
        Assert.Empty(_f.Launcher.Launched);
        // The second argument of Open ends up in the log line, which tells a maintainer which link
        // lacks its address.
        Assert.Contains(_f.Log.Lines, l => l.Text.Contains("No address is set for the store page", StringComparison.Ordinal));
    }

    [Fact]
    public void A_web_address_goes_to_the_browser_as_one_argument()
    {
        Assert.True(PromoLinks.Open("https://example.com/ridgeline?from=menu", "the store page"));
        var start = Assert.Single(_f.Launcher.Launched);
        // Starting through the shell is accepted on Windows only; elsewhere the request must name
        // a program and carry the address as an argument.
        Assert.False(start.UseShellExecute && !OperatingSystem.IsWindows());
        Assert.Contains("https://example.com/ridgeline?from=menu", start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
    }

    [Fact]
    public void The_web_view_bridge_never_opens_a_store_page_and_its_hide_call_clears_both_flags()
    {
        var bridge = new SceneObject("WebViewController").AddComponent<WebViewController>();
        bridge.ShowMoreGames();
        bridge.showExitView = true;
        bridge.OpenLink("com.example.othergame");

        bridge.OnWebViewHidden("");

        Assert.Same(bridge, WebViewController.instance);
        Assert.False(bridge.showWebView);
        Assert.False(bridge.showExitView);
        Assert.Empty(_f.Launcher.Launched);
        // ExitApp comes last, after the flags and launcher are checked, so its quit request cannot
        // be confused with the effect of hiding the view.
        bridge.ExitApp("");
        Assert.True(_f.Native.QuitRequested);
    }

    [Fact]
    public void A_destroyed_link_reports_its_own_object_once()
    {
        var list = new List<SceneObject>();
        var tile = new SceneObject("Tile");
        tile.AddComponent<Link>().removeMeFromList = o => list.Add(o);

        SceneObject.Destroy(tile);
        _f.Rt.Frame(PromoFixture.Dt);

        // Comparing the whole list after a frame catches a missing callback, a second one and a
        // wrong object alike.
        Assert.Equal(new[] { tile }, list);
    }
}
