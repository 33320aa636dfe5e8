/*
 * Drives the exit pop-up by sending Escape and button clicks into a PromoFixture, stepping its
 * frames, and reading the page's active state, transforms, focus and the recorded quit request.
 * Time moves just when a test runs frames, so animation checks depend on how long has been run so
 * far. The fixture seeds 1234 coins before the pages are read.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Tests.Promo;

public sealed class ExitPageTests : IDisposable
{
    readonly PromoFixture _f = new(seed: p => p.SetInt(GameEnum.totalCoins, 1234));

    public void Dispose() => _f.Dispose();

    ExitPopUp Exit => _f.Pages.Exit!;

    [Fact]
    public void Escape_on_the_main_menu_drops_the_page_in_and_pops_yes_then_no()
    {
        _f.Input.Press(Ridgeline.Engine.Input.Key.Escape);
        _f.Rt.Frame(PromoFixture.Dt);

        Assert.True(Exit.ExitInNoNet.ActiveInHierarchy);
        // The flag is checked beside the visible state throughout, since the two must change
        // together on opening and closing.
        Assert.True(Exit.isNativeExtiOpened);
        Assert.Equal("1234", Exit.coinsText!.text);
        Assert.True(Exit.PopUp!.Transform.LocalPosition.Y > 900f, "the pop-up starts near local y 1000");

        _f.Run(0.44f);                                       // 0.46 s after the press
        Assert.NotSame(Exit.YesBtn, _f.Rt.Ui.FocusedObject);   // Enter now must not quit
        Assert.Equal(Vector3.Zero, Exit.PopUp.Transform.LocalPosition);
        Assert.True(Exit.YesBtn!.Transform.LocalScale.X > 0f, "yes pops in from 0.4 s");
        Assert.Equal(0f, Exit.NoBtn!.Transform.LocalScale.X);   // no waits until 0.5 s

        _f.Run(1f);
        Assert.Equal(Vector3.One, Exit.YesBtn.Transform.LocalScale);
        Assert.Equal(Vector3.One, Exit.NoBtn.Transform.LocalScale);
        // Focus ends on No, so an Enter pressed out of habit keeps the player in the game.
        Assert.Same(Exit.NoBtn, _f.Rt.Ui.FocusedObject);
    }

    [Fact]
    public void A_second_escape_or_no_closes_it_and_yes_quits()
    {
        _f.Back();
        _f.Back();
        Assert.False(Exit.ExitInNoNet.ActiveInHierarchy);
        Assert.False(Exit.isNativeExtiOpened);

        _f.Back();
        // The second-long run lets both buttons finish popping in before a click is aimed at them.
        _f.Run(1f);
        _f.Input.Click("NoBtn");
        Assert.False(Exit.ExitInNoNet.ActiveInHierarchy);
        Assert.False(_f.Native.QuitRequested);

        _f.Back();
        _f.Run(1f);
        _f.Input.Click("YesBtn");
        Assert.True(_f.Native.QuitRequested);
    }

    [Fact]
    public void Escape_closes_a_page_over_the_menu_without_also_opening_the_exit_page()
    {
        _f.Services.ShowAchievements();
        _f.Run(0.5f);                                        // dropped in

        _f.Back();

        Assert.False(_f.Pages.Achievements.Owner.ActiveInHierarchy);
        Assert.False(Exit.ExitInNoNet.ActiveInHierarchy);
        // The first press was used up by the achievements page, so a second one is needed to reach
        // the exit page.
        _f.Back();
        Assert.True(Exit.ExitInNoNet.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_on_another_menu_page_is_that_page_s_business()
    {
        _f.MainMenu.SetActive(false);
        _f.Back();
        Assert.False(Exit.ExitInNoNet.ActiveInHierarchy);
    }
}
