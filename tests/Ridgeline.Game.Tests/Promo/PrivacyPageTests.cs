/*
 * Opens the privacy page from the main menu and leaves it by button, keyboard and pad, then opens
 * it with its file missing. A recording launcher stands in for the system one, showing that the
 * text is displayed inside the game rather than handed to another program. Page, menu and exit
 * pop-up are reached through their live instances.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

/// <summary>PRIVACY on the main menu: the privacy text that ships with the game, on a page of its own, left by any of the player's devices.</summary>
public sealed class PrivacyPageTests : IDisposable
{
    /// <summary>
    /// The menu is held closed so that the constructor can put the launcher in place before opening
    /// it.
    /// </summary>
    readonly MenuWorld _w = new(open: false);
    readonly RecordingLauncher _launcher = new();

    public PrivacyPageTests()
    {
        _w.Rt.Ui.Native = new NativeFacilities(_launcher);
        _w.Open();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A pad button stays down until it is released, so that branch presses, runs a frame to let
    /// the game see it, and lets go. A name that matches no case also ends up there.
    /// </summary>
    void Back(string how)
    {
        switch (how)
        {
            case "the back button": _w.Input.Click("PrivacyBack", MenuWorld.Frame); break;
            case "Escape": _w.Input.Press(Key.Escape); _w.Rt.Frame(MenuWorld.Frame); break;
            case "Enter on its focused back button": _w.Input.Press(Key.Enter); _w.Rt.Frame(MenuWorld.Frame); break;
            default:
                _w.Input.SetPadButton(PadButton.FaceRight, true);
                _w.Rt.Frame(MenuWorld.Frame);
                _w.Input.SetPadButton(PadButton.FaceRight, false);
                break;
        }
    }

    [Theory]
    [InlineData("the back button")]
    [InlineData("Escape")]
    [InlineData("Enter on its focused back button")]
    [InlineData("the pad's back button")]
    public void Privacy_opens_the_shipped_text_on_its_own_page_and_every_way_back_returns_to_the_main_menu(string how)
    {
        _w.Input.Click("PrivacyButton", MenuWorld.Frame);
        // The wait also lets focus settle on the back button, which the Enter case relies on.
        _w.Seconds(1f);

        var page = MenuSession.Live!.privacyPage!;
        Assert.True(page.Owner.ActiveInHierarchy, "PRIVACY opens the privacy page");
        Assert.Empty(_launcher.Launched);
        // The expected text comes from the file shipped beside the program, trimmed as the page
        // trims it.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", PrivacyPage.FileName)).Trim();
        Assert.Equal(shipped, page.Body!.text);
        // Guards against an empty or wrong file, which would still match the page's body.
        Assert.Contains("sends nothing", shipped);

        Back(how);
        _w.Seconds(0.5f);

        Assert.False(page.Owner.ActiveInHierarchy, $"{how} leaves the privacy page");
        Assert.True(Ridgeline.Game.Menu.MainMenu.Menu._instance!.Owner.ActiveInHierarchy);
        // One press must do one thing: if the menu also saw the Escape that closed this page, it
        // would open the exit pop-up.
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened, $"{how} does not go on to ask about quitting");
    }

    [Fact]
    public void A_missing_privacy_file_still_opens_the_page_with_a_short_text_and_a_log_line()
    {
        using var log = DebugLog.Capture();
        var page = MenuSession.Live!.privacyPage!;
        // A new GUID in the folder name makes a path that does not exist. It has to be set before
        // Open, which reads the file.
        page.textPath = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "privacy.txt");

        page.Open();

        Assert.Equal(PrivacyPage.Unreadable, page.Body!.text);
        Assert.True(log.HasError("Could not read the privacy text"));
    }
}
